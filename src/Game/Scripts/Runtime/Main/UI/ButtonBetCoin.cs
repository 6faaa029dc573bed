/*
 * Lets the player stake coins on one launcher and shows what a win would pay. Initialize ties both
 * sides together: the launcher learns of this button, and the button takes the launcher's colour
 * and bet data. Each accepted tap runs Bet, which raises the stake, lowers the stored balance and
 * hands the new payout to the launcher's bet data. Balance changes come back through the save
 * manager's stream and decide whether another tap can be afforded. The launcher later calls
 * Cleared or Failed to show the result.
 */
using System.Globalization;
using System.Numerics;
using BallRace.Custom;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Manager;
using Engine.Core;
using Engine.Reactive;
using Engine.UI;
using R3;

namespace BallRace.Runtime.Main.UI;

/// <summary>A bet button bound to one launcher: each tap stakes coins; a ball of that launcher in the goal pays the stake times the multiplier.</summary>
public sealed class ButtonBetCoin : Behaviour
{
    private const string PayoutFormat = "<sprite name=\"coin-animation_0\"/>+{0}";

    [Serialized]
    private Button? _button;

    [Serialized]
    private RichText? _textBetCoinMultiplier;

    [Serialized]
    private RichText? _textGetCoin;

    [Serialized]
    private RichText? _textWin;

    [Serialized]
    private RichText? _textLose;

    [Serialized]
    private Image? _imageBettingUnavailable;

    private BetCoinData? _betCoinData;
    private SaveManager? _saveManager;
    private PlayerManager? _playerManager;
    /// <summary>
    /// Total staked so far; the payout is worked out from this sum and not from the last tap.
    /// </summary>
    private int _betCoin;
    private int _getCoin;
    private int _coinPerBet;
    private int _betCoinMultiplier;

    public void Initialize(ShootPoint shootPoint)
    {
        // Without this registration the launcher has no button to pass its Cleared and Failed
        // calls to.
        shootPoint.SetButtonBetCoin(this);
        _textWin!.SetActive(false);
        _textLose!.SetActive(false);
        _button!.TargetGraphic!.Color = DataPlayer.GetData().colorDataDict[shootPoint.colorType].mainColor;
        _betCoinData = shootPoint.betCoinData;
        _saveManager = SaveManager.instance!;
        _playerManager = PlayerManager.instance!;
        _betCoin = 0;
        _getCoin = 0;
        _coinPerBet = _betCoinData.coinPerBet;
        _betCoinMultiplier = _betCoinData.betCoinMultiplier;
        _textBetCoinMultiplier!.Content = string.Format(CultureInfo.CurrentCulture, "x{0}", _betCoinMultiplier);
        ChangedText(0);
        _button.OnClickAsObservable()
            .Where(this, static (_, self) => self._button!.Interactable && !self._playerManager!.isFinished)
            .Subscribe(this, static (_, self) => self.Bet())
            .AddTo(this);
        // Checked once directly, since the stream brings only changes seen after subscribing and
        // the balance may already be too low.
        CheckCanBetting(_saveManager.cashCoin, _coinPerBet);
        _saveManager.OnChangedCashCoinEvent()
            .Subscribe(this, static (coin, self) => self.CheckCanBetting(coin, self._coinPerBet))
            .AddTo(this);
    }

    public void Cleared() => _textWin!.SetActive(true);

    public void Failed()
    {
        // A lost bet pays nothing, so the label returns to +0 and the button is disabled.
        _textLose!.SetActive(true);
        _button!.Interactable = false;
        ChangedText(0);
    }

    public void ChangedText(int getCoin) => _textGetCoin!.Content = string.Format(CultureInfo.CurrentCulture, PayoutFormat, getCoin);

    public void CheckCanBetting(int cashCoin, int coinPerBet)
    {
        // A balance equal to the stake is enough: with a stake of 10, 10 coins allow a tap and 9
        // show the unavailable image.
        _button!.Interactable = cashCoin >= coinPerBet;
        _imageBettingUnavailable!.SetActive(cashCoin < coinPerBet);
    }

    /// <summary>The button image's world position seen by the UI camera, brought back to the world at the camera's near-clip distance.</summary>
    public Vector3 GetUIToWorldPosition()
    {
        var camera = UICamera.instance!.GetCamera()!;
        var screen = UIUtility.WorldToScreenPoint(camera, _button!.TargetGraphic!.Transform.Position);
        return camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, camera.NearClipPlane));
    }

    private void Bet()
    {
        _betCoin += _coinPerBet;
        // With a stake of 10 per tap and a multiplier of 3, the first tap gives 30 and the second
        // 60.
        _getCoin = _betCoinMultiplier * _betCoin;
        ChangedText(_getCoin);
        _saveManager!.cashCoin -= _coinPerBet;
        // Passes the whole payout for the stakes so far, not the increase from this tap.
        _betCoinData!.SetGetCoin(_getCoin);
    }
}
