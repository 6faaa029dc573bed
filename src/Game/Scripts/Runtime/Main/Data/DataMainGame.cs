using System.Globalization;
using BallRace.Runtime.Core;
using Engine.Assets;
using Engine.Core;

namespace BallRace.Runtime.Main.Data;

/// <summary>The game data: the stage list, in stage-number order. A stage that failed to load stays in the list empty, and the level rules skip it.</summary>
public sealed class DataMainGame : BaseGameData<DataMainGame>, IContentCheck
{
    /// <summary>Where the asset lives, under the resources; the game can't start without it.</summary>
    public const string ResourcePath = $"Data/{nameof(DataMainGame)}";

    [Serialized]
    private List<StageData> _stageDatas = [];

    public IReadOnlyList<StageData> stageDatas => _stageDatas;

    public override void Initialize()
    {
    }

    /// <summary>A list with nothing to play is refused; an entry without a stage is said and skipped.</summary>
    public void CheckContent(ContentCheck check)
    {
        if (_stageDatas.Count == 0)
        {
            throw check.Refuse(nameof(_stageDatas), "the stage list is empty");
        }

        var playable = 0;
        for (var i = 0; i < _stageDatas.Count; i++)
        {
            var entry = string.Create(CultureInfo.InvariantCulture, $"{nameof(_stageDatas)}[{i}]");
            if (_stageDatas[i]?.stageTemplate != null)
            {
                playable++;
            }
            else if (!check.WasSkipped($"{entry}._stage"))
            {
                check.Report(entry, "no stage here; the level rules skip it");
            }
        }

        if (playable == 0)
        {
            throw check.Refuse(nameof(_stageDatas), "none of its stages can be played");
        }
    }

    /// <summary>One stage template of the list.</summary>
    [Serializable]
    public class StageData
    {
        [Serialized]
        [SkipWhenRefused]
        private BaseGameStage? _stage;

        public StageData()
        {
        }

        public StageData(BaseGameStage stage) => _stage = stage;

        public SceneObject? stageTemplate => _stage != null ? _stage.SceneObject : null;
    }
}
