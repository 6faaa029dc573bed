using BallRace.Custom.Core;
using Engine.Core;

namespace BallRace.Runtime.Main.UI;

/// <summary>The registry of the main scene's screens, found by type.</summary>
public sealed class MainUIManager : SingletonBehaviour<MainUIManager>
{
    [Serialized]
    private List<BaseMainUI> _uiList = [];

    public override bool isDontDestroyOnLoad => false;

    /// <summary>The screen in <typeparamref name="T"/>'s slot, or null when that entry is not a <typeparamref name="T"/>.</summary>
    public T? GetUI<T>()
        where T : BaseMainUI<T>
    {
        var index = BaseMainUI<T>.Index;
        return index < _uiList.Count ? _uiList[index] as T : null;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        for (var i = 0; i < _uiList.Count; i++)
        {
            _uiList[i].SetIndex(i);
        }
    }
}
