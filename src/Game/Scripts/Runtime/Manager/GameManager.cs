using BallRace.Custom.Core;
using Engine.Core;
using Engine.Publisher;

namespace BallRace.Runtime.Manager;

/// <summary>Persistent manager: fixes the frame rate and orientation and starts the publisher's SDK.</summary>
public sealed partial class GameManager : SingletonBehaviour<GameManager>
{
    private readonly Api _api = new();

    public override bool isDontDestroyOnLoad => true;

    protected override void OnCreate()
    {
        base.OnCreate();

        // Applied even by a duplicate, as the platform settings are global anyway.
        Application.TargetFrameRate = 60;
        Screen.Orientation = ScreenOrientation.Portrait;
        _api.Initialize();
    }

    /// <summary>The game's side of the publisher's SDK.</summary>
    public sealed partial class Api
    {
        private static bool _isInitialized;
        private Action? _onReady;

        /// <summary>Whether the SDK has reported that it is ready. Never reset while the game runs.</summary>
        public static bool isInitialized
        {
            get => _isInitialized;

            // Tests start many runs in one process.
            internal set => _isInitialized = value;
        }

        public void Initialize()
        {
            _onReady ??= static () => _isInitialized = true;
            PublisherSdk.Current.SetReadyCallback(_onReady);
            PublisherSdk.Current.Initialize(null);
        }
    }
}
