using BallRace.Custom.Core;
using Engine.Core;

namespace BallRace.Runtime.Core;

/// <summary>A stage: an ordered list of entries, each an optional wait step and a system, run by <see cref="MainTask"/>.</summary>
public abstract class BaseGameStage : Behaviour
{
    [Serialized]
    private List<GameData> _gameDatas = [];

    public abstract Task InitializeTask(int stageNo, CancellationToken ct);

    /// <summary>Runs every entry in order: its wait step, its system's main task, then exactly one outcome task.</summary>
    public virtual async Task MainTask(CancellationToken ct)
    {
        foreach (var data in _gameDatas)
        {
            var game = data.game;
            if (data.InitializeTask() is { } wait)
            {
                await wait.PlayTask(ct);
            }

            // An entry without a system fails only once its wait step has run.
            if (game is null)
            {
                throw new InvalidOperationException($"A stage entry of '{Name}' has no game system.");
            }

            await game.MainTask(ct);
            if (game.isCleared)
            {
                await game.ClearedTask(ct);
            }
            else
            {
                await game.FailedTask(ct);
            }
        }
    }

    /// <summary>One entry of a stage.</summary>
    [Serializable]
    public class GameData
    {
        [Serialized]
        private BaseWaitTask? _initializeTask;

        [Serialized]
        private BaseGameSystem? _game;

        public BaseGameSystem? game => _game;

        public BaseWaitTask? InitializeTask() => _initializeTask;
    }
}

/// <summary>A stage type whose first loaded instance is found and cached.</summary>
public abstract class BaseGameStage<T> : BaseGameStage
    where T : BaseGameStage<T>
{
    public static T? instance => SingletonAttacher<T>.instance;
}
