using BallRace.Runtime.Core;
using Engine.Core;

namespace BallRace.Runtime.Main.Data;

/// <summary>The game data: the stage list, in stage-number order.</summary>
public sealed class DataMainGame : BaseGameData<DataMainGame>
{
    [Serialized]
    private List<StageData> _stageDatas = [];

    public IReadOnlyList<StageData> stageDatas => _stageDatas;

    public override void Initialize()
    {
    }

    /// <summary>One stage template of the list.</summary>
    [Serializable]
    public class StageData
    {
        [Serialized]
        private BaseGameStage? _stage;

        public StageData()
        {
        }

        public StageData(BaseGameStage stage) => _stage = stage;

        public SceneObject? stageTemplate => _stage != null ? _stage.SceneObject : null;
    }
}
