/*
 * Carries one stage from setup to its outcome. MainTask gathers the tagged launchers and
 * obstacles, passes them to PlayerManager and the UI, waits for the start click, then awaits the
 * shooting loops while gesture events reach OnGesture. When the loops end it copies the manager's
 * result into isCleared. ClearedTask and FailedTask each report the result, show their screen,
 * wait for a click and hand over to MainController, which reloads the scene.
 */
using System.Numerics;
using BallRace.Custom;
using BallRace.Define;
using BallRace.Runtime.Core;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Main.UI;
using BallRace.Runtime.Manager;
using Engine.Async;
using Engine.Core;
using Engine.Reactive;
using R3;

namespace BallRace.Runtime.Main;

/// <summary>The stage's game system: plays one stage from the start button to the last goal, then shows its outcome.</summary>
public sealed partial class MainGame : BaseGameSystem<MainGame>
{
    [Serialized]
    private DebugUI.Config _debugUIConfig = new();

    [Serialized]
    private Config _config = new();

    [Serialized]
    private StageData _stageData = new();

    private readonly List<ShootPoint> _shootPoints = [];
    private readonly List<Obstacle.Obstacle> _obstacles = [];
    /// <summary>
    /// MainTask sets this before it subscribes to gestures, so OnGesture can use it without a null
    /// check.
    /// </summary>
    private PlayerManager? _playerManager;
    private Vector2 _clickStartPosition;
    private Vector2 _clickUpdatePosition;

    public override async Task MainTask(CancellationToken ct)
    {
        // Both lists must be full before PlayerManager.Initialize, which adds their contents to
        // its own lists and initialises each launcher; one missing here would get no shooting
        // loop.
        CollectLaunchers();
        CollectObstacles();
        var uiManager = MainUIManager.instance!;
        uiManager.GetUI<DebugUI>()!.Initialize(_debugUIConfig);
        _playerManager = PlayerManager.instance!;
        var abilityGameData = AbilityGameData.GetData();
        _playerManager.Initialize(_stageData, _config, _shootPoints, _obstacles);
        var mainUI = uiManager.GetUI<MainUI>()!;
        mainUI.Initialize(_stageData.maxPlayerClearCount, _config, _shootPoints);
        await mainUI.OnClickGameStartTask(ct);
        // Not awaited, so play begins without waiting for the notification to finish.
        GameManager.Api.NotifyGameStartTask(MainController.instance!.levelNo, ct).Forget(this);

        _clickStartPosition = Vector2.Zero;
        _clickUpdatePosition = Vector2.Zero;
        var gesture = new LongPressGestureUtility(0f);
        gesture.OnGestureEvent().Subscribe(this, static (data, self) => self.OnGesture(data)).AddTo(this);
        try
        {
            // Returns once every shooting loop has stopped and the manager reports isFinished;
            // gestures are handled only during this wait.
            await _playerManager.GameStartTask(abilityGameData, ct);
        }
        finally
        {
            // Also on a reload mid-play, so no recogniser outlives the stage.
            gesture.Unsubscribe();
        }

        // Read after the wait, because the manager sets isCleared in the same call that sets
        // isFinished, when the goal count reaches the target.
        isCleared = _playerManager.isCleared;
    }

    public override async Task ClearedTask(CancellationToken ct)
    {
        var controller = MainController.instance!;
        GameManager.Api.NotifyGameClearedTask(controller.levelNo, ct).Forget(this);
        controller.Clear();
        var clearedUI = MainUIManager.instance!.GetUI<ClearedUI>()!;
        await clearedUI.ShowTask(ct);
        await clearedUI.OnClickNextTask(ct);
        // Kept last because it stores the next level number and reloads the scene; after level 100
        // the number goes back to 1.
        controller.Next();
    }

    public override async Task FailedTask(CancellationToken ct)
    {
        var controller = MainController.instance!;
        GameManager.Api.NotifyGameFailedTask(controller.levelNo, ct).Forget(this);
        controller.Failed();
        var failedUI = MainUIManager.instance!.GetUI<FailedUI>()!;
        await failedUI.ShowTask(ct);
        await failedUI.OnClickRetryTask(ct);
        // Reloads without changing the stored level, so the same level is played again.
        controller.Retry();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        MainUIManager.instance!.GetUI<MainUI>()!.OnClickRetryEvent()
            .Subscribe(static _ => MainController.instance!.Retry())
            .AddTo(this);
    }

    private void CollectLaunchers()
    {
        _shootPoints.Clear();
        foreach (var obj in SceneObject.FindObjectsWithTag(TagName.ShootPoint))
        {
            _shootPoints.Add(obj.GetComponent<ShootPoint>()!);
        }

        // Left to right; launchers at the same x keep the engine's order.
        var ordered = _shootPoints.OrderBy(static s => s.Transform.Position.X).ToArray();
        // The sorted result is already an array, so emptying the list can't empty it too, as it
        // would a lazy query. Launchers at x = 2, -1, 0 end up as -1, 0, 2.
        _shootPoints.Clear();
        _shootPoints.AddRange(ordered);
    }

    private void CollectObstacles()
    {
        _obstacles.Clear();
        foreach (var obj in SceneObject.FindObjectsWithTag(TagName.Obstacle))
        {
            _obstacles.Add(obj.GetComponent<Obstacle.Obstacle>()!);
        }
    }

    private void OnGesture(LongPressGestureUtility.EventData data)
    {
        switch (data.status)
        {
            case LongPressGestureStatus.Began:
                _clickStartPosition = data.tapPosition;
                if (_config.isDragControllShootRotating)
                {
                    _playerManager!.TapStart();
                }

                break;
            case LongPressGestureStatus.Executing:
                _clickUpdatePosition = data.tapPosition;
                if (_config.isDragControllShootRotating)
                {
                    // The manager turns the launchers by the whole drag since the press, not by
                    // the last step: a press at x = 100 now at x = 160 gives 60.
                    _playerManager!.TapUpdate(_clickStartPosition, _clickUpdatePosition);
                }

                break;
            case LongPressGestureStatus.Ended:
                // The release position is only stored; TapFinish takes no position, so the last
                // distance the launchers receive is that of the latest Executing event.
                _clickUpdatePosition = data.tapPosition;
                if (_config.isDragControllShootRotating)
                {
                    _playerManager!.TapFinish();
                }

                break;
        }
    }
}
