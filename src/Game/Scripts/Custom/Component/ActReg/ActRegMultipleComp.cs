using Engine.Core;

namespace BallRace.Custom;

/// <summary>Runs a list of other actions, in list order.</summary>
public sealed class ActRegMultipleComp : BaseActRegComp
{
    [Serialized]
    private BaseActRegComp[] _actRegComps = [];

    private bool _isActing;

    /// <summary>A list that reaches this component again (itself, or through another list) is cut there with an error, not run without end.</summary>
    public override void Action()
    {
        if (_isActing)
        {
            Log.Error($"ActRegMultipleComp on '{Name}': the action list leads back to itself; the repeated call is skipped.", this);
            return;
        }

        _isActing = true;
        try
        {
            _actRegComps.ForEach(static comp => comp.Action());
        }
        finally
        {
            _isActing = false;
        }
    }
}
