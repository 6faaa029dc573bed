using System.Globalization;
using BallRace.Custom;
using BallRace.Runtime.Manager;
using Engine.Core;
using Engine.Reactive;
using Engine.Tweening;
using Engine.UI;
using R3;

namespace BallRace.Runtime.Main.UI;

/// <summary>The main screen: level, counting coin balance, stage progress, start and retry, and the upgrade panel or the bet row.</summary>
public sealed class MainUI : BaseMainUI<MainUI>
{
    private const string CoinSprite = "<sprite name=\"coin-animation_0\"/>";
    private const float CountSeconds = 0.35f;

    [Serialized]
    private RichText? _textLevel;

    [Serialized]
    private RichText? _textCashCoin;

    [Serialized]
    private Button? _buttonGameStart;

    [Serialized]
    private Button? _buttonRetry;

    [Serialized]
    private AbilityUpUI? _abilityUpUI;

    [Serialized]
    private BetCoinRaceUI? _betCoinRaceUI;

    [Serialized]
    private Slider? _stageProgressBar;

    [Serialized]
    private int _maxPlayerClearCount;

    private int _shownCashCoin;
    private MotionHandle _countHandle;
    private Action<int>? _showCoin;
    private bool _holdingPresentation;

    public void Initialize(int maxPlayerClearCount, MainGame.Config config, List<ShootPoint> shootPointList)
    {
        _maxPlayerClearCount = maxPlayerClearCount;

        // The first frame can run before the controller has read the level, so write it again here.
        ShowLevel();
        if (!config.isIdleRaceMode)
        {
            _stageProgressBar!.SetActive(true);
            _abilityUpUI!.SetActive(true);
            _betCoinRaceUI!.SetActive(false);
            _abilityUpUI!.Initialize();
            return;
        }

        _stageProgressBar!.SetActive(false);
        _abilityUpUI!.SetActive(false);
        _betCoinRaceUI!.SetActive(config.isBetCoinRaceMode);
        if (config.isBetCoinRaceMode)
        {
            _betCoinRaceUI!.Initialize(shootPointList);
        }
    }

    /// <summary>Shows the start button, waits for its next click, hides it.</summary>
    public async Task OnClickGameStartTask(CancellationToken ct)
    {
        _buttonGameStart!.SetActive(true);

        // Level, coins, upgrades and start button are all written now: the screen may be shown.
        ReleasePresentation();
        await _buttonGameStart!.OnClickAsync(ct);
        _buttonGameStart!.SetActive(false);
    }

    /// <summary>The retry button's first click only.</summary>
    public Observable<Unit> OnClickRetryEvent() => _buttonRetry!.OnClickAsObservable().Take(1);

    /// <summary>Until the stage's flow has written the screen, its authored placeholders must not be seen.</summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        Application.HoldPresentation();
        _holdingPresentation = true;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        ReleasePresentation();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        _stageProgressBar!.Value = 0f;
        ShowLevel();
        _showCoin = ShowCountedCoin;
        ShowCoin(SaveManager.instance!.cashCoin);
        SaveManager.instance.OnChangedCashCoinEvent().Subscribe(this, static (coin, self) => self.CountCoin(coin)).AddTo(this);
        PlayerManager.instance!.OnChangedPlayerClearCountEvent().Subscribe(this, static (count, self) => self.ShowProgress(count)).AddTo(this);
    }

    private void ReleasePresentation()
    {
        if (_holdingPresentation)
        {
            _holdingPresentation = false;
            Application.ReleasePresentation();
        }
    }

    private void ShowLevel() => _textLevel!.Content = string.Format(CultureInfo.CurrentCulture, "Level {0}", MainController.instance!.levelNo);

    private void CountCoin(int value)
    {
        _countHandle.Cancel();
        var duration = Math.Clamp((value - _shownCashCoin - 1) / 9f, 0f, 1f) * CountSeconds;
        _countHandle = Motions.Create(_shownCashCoin, value, duration).Bind(_showCoin!).AddTo(this);
    }

    // The count repeats a value over several frames; only a new value needs a new text.
    private void ShowCountedCoin(int coin)
    {
        if (coin != _shownCashCoin)
        {
            ShowCoin(coin);
        }
    }

    private void ShowCoin(int coin)
    {
        _shownCashCoin = coin;

        // Formatted on the stack and handed over as characters: a counted frame makes no string at all. The number is
        // formatted by hand: the interpolation handler boxes it until the compiler has optimised its generic path.
        Span<char> text = stackalloc char[CoinSprite.Length + 16];
        CoinSprite.CopyTo(text);
        coin.TryFormat(text[CoinSprite.Length..], out var digits, default, CultureInfo.CurrentCulture);
        _textCashCoin!.SetContent(text[..(CoinSprite.Length + digits)]);
    }

    private void ShowProgress(int count) =>
        _stageProgressBar!.Value = _maxPlayerClearCount == 0 ? 0f : Math.Clamp((float)count / _maxPlayerClearCount, 0f, 1f);
}
