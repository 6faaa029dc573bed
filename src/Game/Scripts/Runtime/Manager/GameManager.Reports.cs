using Engine.Async;
using Engine.Publisher;

namespace BallRace.Runtime.Manager;

public sealed partial class GameManager
{
    public sealed partial class Api
    {
        // Level type "regular" of the publisher's reports.
        private const int RegularLevel = 0;

        /// <summary>Waits until the SDK is ready, then reports the level as started. Fire and forget.</summary>
        public static async Task NotifyGameStartTask(int levelNo, CancellationToken ct)
        {
            await FrameTasks.WaitUntil(static () => _isInitialized, ct);
            PublisherSdk.Current.LevelStarted(RegularLevel, levelNo, null, string.Empty);
        }

        public static async Task NotifyGameClearedTask(int levelNo, CancellationToken ct)
        {
            await FrameTasks.WaitUntil(static () => _isInitialized, ct);
            PublisherSdk.Current.LevelCompleted(RegularLevel, levelNo, null, string.Empty);
        }

        public static async Task NotifyGameFailedTask(int levelNo, CancellationToken ct)
        {
            await FrameTasks.WaitUntil(static () => _isInitialized, ct);
            PublisherSdk.Current.LevelFailed(RegularLevel, levelNo, null, string.Empty);
        }
    }
}
