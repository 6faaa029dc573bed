using System.Globalization;
using System.Numerics;
using BallRace.Custom;
using BallRace.Custom.Core;
using BallRace.Define;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Manager;
using Engine.Async;
using Engine.Core;
using Engine.Physics2D;
using Engine.Reactive;
using Engine.Tweening;
using Engine.UI;
using R3;

namespace BallRace.Runtime.Main;

/// <summary>
/// Runs the balls of one stage: one shooting loop per launcher, the goal count, coins paid with a floating text,
/// and the finish that freezes everything when the target is reached.
/// </summary>
public sealed class PlayerManager : SingletonBehaviour<PlayerManager>
{
    private const string CoinTextFormat = "<sprite name=\"coin-animation_0\"/>+{0}";
    private const float PopUpRise = 80f;
    private const float PopUpSeconds = 0.35f;

    [Serialized]
    private Canvas? _canvas;

    [Serialized]
    private RichText? _textGetCoinTemplate;

    private readonly List<Obstacle.Obstacle> _obstacleList = [];
    private readonly List<ShootPoint> _shootPointList = [];
    private readonly Subject<int> _onChangedPlayerClearCountEvent = new();

    // Pop-ups repeat the same few texts and labels; texts and each label's pop-up are made once, so a goal allocates nothing.
    private readonly Dictionary<int, string> _coinTexts = [];
    private readonly Dictionary<RichText, Sequence> _popUps = [];
    private MainGame.StageData? _stageData;
    private MainGame.Config? _mainGameConfig;
    private int _playerClearCount;
    private CancellationTokenSource? _loopCts;

    public override bool isDontDestroyOnLoad => false;

    public bool isFinished { get; private set; }

    public bool isCleared { get; private set; }

    public ObjectPoolerUtilityMono<RichText>? textGetCoinPooler { get; private set; }

    public Observable<int> OnChangedPlayerClearCountEvent() => _onChangedPlayerClearCountEvent;

    public void Initialize(MainGame.StageData stageData, MainGame.Config config, List<ShootPoint> shootPointList, List<Obstacle.Obstacle> obstacleList)
    {
        _stageData = stageData;
        _mainGameConfig = config;
        Physics2D.IgnoreLayerCollision(LayerNo.Player, LayerNo.Player, config.isIgnorePlayersCollision);
        textGetCoinPooler = new ObjectPoolerUtilityMono<RichText>(_textGetCoinTemplate!, true);
        _textGetCoinTemplate!.SetActive(false);
        _shootPointList.Add(shootPointList);
        foreach (var shootPoint in _shootPointList)
        {
            shootPoint.Initialize(config);
        }

        _obstacleList.Add(obstacleList);
        textGetCoinPooler.OnCreatedEvent().Subscribe(static label => label.SetActive(true)).AddTo(this);
        textGetCoinPooler.OnPooledEvent().Subscribe(static label => label.SetActive(false)).AddTo(this);
    }

    /// <summary>Runs the shooting loops until the stage ends; a reload ends them through <paramref name="ct"/>.</summary>
    public async Task GameStartTask(AbilityGameData abilityGameData, CancellationToken ct)
    {
        _loopCts = CancellationTokenSource.CreateLinkedTokenSource(ct);
        var loops = new Task[_shootPointList.Count];
        for (var i = 0; i < _shootPointList.Count; i++)
        {
            loops[i] = LoopShootGameTask(abilityGameData, _shootPointList[i], _loopCts.Token);
        }

        await Task.WhenAll(loops);
        await FrameTasks.WaitUntil(() => isFinished, DestroyCancellationToken);
    }

    public void EnteredTheClearArea(Player ball)
    {
        _playerClearCount++;
        _onChangedPlayerClearCountEvent.OnNext(_playerClearCount);
        if (_playerClearCount >= _stageData!.maxPlayerClearCount)
        {
            Finished();
            isCleared = true;
        }

        GetCoin(ball.getCoin, ball.Transform.Position);
    }

    /// <summary>A dying ball changes nothing here.</summary>
    public void Dead(Player ball)
    {
    }

    public void TapStart()
    {
        foreach (var shootPoint in _shootPointList)
        {
            shootPoint.StartRotating();
        }
    }

    public void TapUpdate(Vector2 clickStartPosition, Vector2 clickUpdatePosition)
    {
        var distance = clickUpdatePosition.X - clickStartPosition.X;
        foreach (var shootPoint in _shootPointList)
        {
            shootPoint.UpdateRotating(distance);
        }
    }

    public void TapFinish()
    {
        foreach (var shootPoint in _shootPointList)
        {
            shootPoint.StopRotating();
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Disposing alone would cut the link to the caller's token and leave the loops waiting for ever after a reload.
        _loopCts?.Cancel();
        _loopCts?.Dispose();
    }

    private static async Task LoopShootGameTask(AbilityGameData abilityGameData, ShootPoint shootPoint, CancellationToken ct)
    {
        while (true)
        {
            if (ct.IsCancellationRequested)
            {
                Log.Info("LoopGameTask: キャンセルリクエストを検知しました。タスクを終了します。");
                return;
            }

            var interval = abilityGameData.createTime;
            shootPoint.ShootTask(abilityGameData.shootSpeed, ct).Forget(shootPoint);
            try
            {
                await FrameTasks.Delay(interval, ct);
            }
            catch (OperationCanceledException)
            {
                Log.Info("LoopGameTask: キャンセルによる待機中断を検出しました。タスクを終了します。");
                return;
            }
        }
    }

    private void GetCoin(int getCoin, Vector3 position)
    {
        var save = SaveManager.instance!;

        // Only an edited save gets near the top, but there the balance stays rather than wrapping round to a debt.
        save.cashCoin = (int)Math.Clamp((long)save.cashCoin + getCoin, int.MinValue, int.MaxValue);
        var label = textGetCoinPooler!.Create();
        label.Content = CoinText(getCoin);
        label.SetParent(_canvas, false);
        var screen = MainCamera.instance!.GetCamera()!.WorldToScreenPoint(position);
        label.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        PopUp(label);
    }

    private string CoinText(int getCoin)
    {
        if (!_coinTexts.TryGetValue(getCoin, out var text))
        {
            text = string.Format(CultureInfo.CurrentCulture, CoinTextFormat, getCoin);
            _coinTexts.Add(getCoin, text);
        }

        return text;
    }

    /// <summary>
    /// Plays the label's pop-up, made the first time the label is shown and played again each time after: the label
    /// rises by <see cref="PopUpRise"/> from where it is placed, stays a moment and goes back to the pool.
    /// </summary>
    private void PopUp(RichText label)
    {
        if (_popUps.TryGetValue(label, out var popUp))
        {
            popUp.Restart();
            return;
        }

        _popUps.Add(label, NewPopUp(label));
    }

    // Apart from PopUp, so the closure over the label is made only with the pop-up, not at every call.
    private Sequence NewPopUp(RichText label)
    {
        var rise = Tweens.AnchorMoveY((UIRect)label.Transform, PopUpRise, PopUpSeconds)
            .SetRelative()
            .SetEase(EaseType.Linear)
            .SetUnscaled()
            .SetLink(SceneObject);
        return Tweens.Sequence()
            .Append(rise)
            .AppendInterval(PopUpSeconds)
            .AppendCallback(() => textGetCoinPooler!.Pool(label))
            .SetUnscaled()
            .SetLink(SceneObject);
    }

    private void Finished()
    {
        _loopCts?.Cancel();
        foreach (var shootPoint in _shootPointList)
        {
            foreach (var ball in shootPoint.playerPooler.createList)
            {
                ball.Stop();
            }
        }

        foreach (var obstacle in _obstacleList)
        {
            obstacle.GetComponent<Obstacle.TweenSetter>()?.Stop();
        }

        isFinished = true;
    }
}
