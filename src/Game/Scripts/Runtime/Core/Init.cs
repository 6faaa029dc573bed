using BallRace.Define;
using BallRace.Runtime.Manager;
using Engine.Core;

namespace BallRace.Runtime.Core;

/// <summary>The entry scene's only component: hands over to the main scene.</summary>
public sealed class Init : Behaviour
{
    protected override void OnCreate()
    {
        base.OnCreate();
        SceneManager.instance!.Load(SceneName.Main, LoadSceneMode.Single);
    }
}
