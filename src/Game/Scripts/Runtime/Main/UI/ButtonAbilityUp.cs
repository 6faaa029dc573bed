/*
 * Links a button to one ability, which the subclass names through abilityType. Initialize must be
 * called by the owner: it fetches the shared data and managers, writes the labels and subscribes
 * to clicks and balance changes. A click leads to Purchase, which lowers the stored balance; the
 * save manager's watch then reports the new balance and CheckUpgradeAbility decides again whether
 * the button is enabled.
 */
using System.Globalization;
using BallRace.Custom;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Manager;
using Engine.Core;
using Engine.Reactive;
using Engine.UI;
using R3;

namespace BallRace.Runtime.Main.UI;

/// <summary>A purchase button for one ability: shows its level and next price, enabled while the price can be paid.</summary>
public abstract class ButtonAbilityUp : Behaviour
{
    private const string CostFormat = "<sprite name=\"coin-animation_0\"/>{0}";

    [Serialized]
    private Button? _button;

    [Serialized]
    private RichText? _textLevel;

    [Serialized]
    private RichText? _textCost;

    [Serialized]
    private Image? _imageUpgradeUnavailableImage;

    private AbilityGameData? _abilityGameData;
    private SaveManager? _saveManager;
    private PlayerManager? _playerManager;

    public abstract AbilityType abilityType { get; }

    public void Initialize()
    {
        _abilityGameData = AbilityGameData.GetData();
        _saveManager = SaveManager.instance!;
        _playerManager = PlayerManager.instance!;
        ChangedText(_abilityGameData);
        // Clicks are ignored once the race is finished, even while the button still looks enabled.
        _button!.OnClickAsObservable()
            .Where(this, static (_, self) => self._button!.Interactable && !self._playerManager!.isFinished)
            .Subscribe(this, static (_, self) => self.Purchase())
            .AddTo(this);
        // The balance stream replays nothing on subscription, so the starting state has to be set
        // by hand.
        CheckUpgradeAbility(_abilityGameData, _saveManager.cashCoin);
        _saveManager.OnChangedCashCoinEvent()
            .Subscribe(this, static (coin, self) => self.CheckUpgradeAbility(self._abilityGameData!, coin))
            .AddTo(this);
    }

    public void ChangedText(AbilityGameData abilityGameData)
    {
        _textLevel!.Content = string.Format(CultureInfo.CurrentCulture, "LV {0}", abilityGameData.GetAbilityLevel(abilityType));
        _textCost!.Content = string.Format(CultureInfo.CurrentCulture, CostFormat, abilityGameData.GetAbilityUpCost(abilityType));
    }

    public void CheckUpgradeAbility(AbilityGameData abilityGameData, int cashCoin)
    {
        // At the top level there is nothing left to buy, so the price is never taken.
        var canUpgrade = abilityGameData.IsUpgradeAbility(abilityType, cashCoin)
            && abilityGameData.GetAbilityLevel(abilityType) < AbilityGameData.MAX_LEVEL;
        // The button and its unavailable image are set from the same value, so they cannot
        // disagree.
        _button!.Interactable = canUpgrade;
        _imageUpgradeUnavailableImage!.SetActive(!canUpgrade);
    }

    private void Purchase()
    {
        // The cost is read before the level rises, so the amount paid is the one on the label. The
        // balance change is reported by a once-per-frame watch and not inside this setter, so the
        // check that follows already sees the new level.
        _saveManager!.cashCoin -= _abilityGameData!.GetAbilityUpCost(abilityType);
        _abilityGameData.UpgradeAbility(abilityType);
        ChangedText(_abilityGameData);
    }
}
