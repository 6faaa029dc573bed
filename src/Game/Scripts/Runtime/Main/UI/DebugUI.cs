using System.Numerics;
using BallRace.Custom;
using BallRace.Inspector;
using Engine.Core;
using Engine.UI;

namespace BallRace.Runtime.Main.UI;

/// <summary>A finger icon for recordings of play; only its set-up and placement do anything.</summary>
public sealed class DebugUI : BaseMainUI<DebugUI>
{
    /// <summary>A delay after a release, in seconds; nothing reads it.</summary>
    public const float TapFinishFingerDelayTime = 0.25f;

    [Serialized]
    private Image? _imageFinger;

    [Serialized]
    private Canvas? _canvas;

    private Config _config = new();

    /// <summary>Where the icon sits relative to the touch, in screen pixels.</summary>
    public static Vector2 TapFingerOffset { get; set; } = new(10f, -65f);

    public void Initialize(Config config)
    {
        _config = config;
        _imageFinger!.SetActive(false);
    }

    public void MoveImageFinger(Vector2 tapPosition) =>
        _imageFinger!.Transform.Position = new Vector3(tapPosition.X + TapFingerOffset.X, tapPosition.Y + TapFingerOffset.Y, 0f);

    public void TapStartFinger(Vector2 tapPosition)
    {
    }

    public void TapUpdateFinger(Vector2 tapPosition)
    {
    }

    public void TapFinishFinger(Vector2 tapPosition)
    {
    }

    public void RegistButtonOnClickFingerVisibleEvent(Button button)
    {
    }

    /// <summary>Settings of the finger overlay.</summary>
    [Serializable]
    public sealed class Config
    {
        [Header("指アイコンを表示する")]
        [Serialized]
        private bool _isShowFingerIcon = true;

        [Header("常に指アイコンを表示する")]
        [Serialized]
        private bool _isAlwaysFingerIcon;

        public bool isShowFingerIcon => _isShowFingerIcon;

        public bool isAlwaysFingerIcon => _isShowFingerIcon && _isAlwaysFingerIcon;
    }
}
