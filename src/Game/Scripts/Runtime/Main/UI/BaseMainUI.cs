using Engine.Core;
using Engine.UI;

namespace BallRace.Runtime.Main.UI;

/// <summary>A screen of the main scene's registry.</summary>
public abstract class BaseMainUI : Behaviour
{
    /// <summary>Told the screen's slot in the registry.</summary>
    public virtual void SetIndex(int index)
    {
    }
}

/// <summary>A screen type with its registry slot and a root rectangle that shows and hides it.</summary>
public abstract class BaseMainUI<T> : BaseMainUI
    where T : BaseMainUI<T>
{
    [Serialized]
    private bool _isFirstHide;

    [Serialized]
    private UIRect? _root;

    /// <summary>Slot of this screen type in the registry; 0 until a registry sets it.</summary>
    public static int Index { get; private set; }

    public UIRect root => _root!;

    public override void SetIndex(int index) => Index = index;

    public virtual void Show() => _root!.SceneObject.SetActive(true);

    public virtual void Hide() => _root!.SceneObject.SetActive(false);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (_isFirstHide)
        {
            Hide();
        }
    }
}
