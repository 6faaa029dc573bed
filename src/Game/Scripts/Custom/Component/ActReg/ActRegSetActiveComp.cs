using Engine.Core;

namespace BallRace.Custom;

/// <summary>Switches a list of objects on or off, in list order; a later entry for the same object wins.</summary>
public sealed class ActRegSetActiveComp : BaseActRegComp
{
    [Serialized]
    private TargetData[] _targetDatas = [];

    public override void Action() => _targetDatas.ForEach(static data => data.target!.SetActive(data.isActive));

    /// <summary>One object and the state to give it.</summary>
    [Serializable]
    public sealed class TargetData
    {
        [Serialized]
        private SceneObject? _target;

        [Serialized]
        private bool _isActive = true;

        public SceneObject? target => _target;

        public bool isActive => _isActive;
    }
}
