using BallRace.Runtime.Core;

namespace BallRace.Runtime.Main;

/// <summary>The root of a stage template; registers itself with the controller when created.</summary>
public sealed class MainStage : BaseGameStage<MainStage>
{
    protected override void OnCreate()
    {
        base.OnCreate();
        MainController.instance!.SetStage(this);
    }

    public override async Task InitializeTask(int stageNo, CancellationToken ct) => await Task.CompletedTask;
}
