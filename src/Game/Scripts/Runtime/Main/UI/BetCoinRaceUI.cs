/*
 * Builds the row by cloning one template button per launcher, in list order, and binding each
 * clone to its launcher. Each call to Initialize adds a new set, so it belongs once per race.
 */
using BallRace.Custom;
using Engine.Core;
using Engine.UI;

namespace BallRace.Runtime.Main.UI;

/// <summary>The bet row: one bet button per launcher, left to right.</summary>
public sealed class BetCoinRaceUI : Behaviour
{
    [Serialized]
    private HorizontalLayoutGroup? _layout;

    [Serialized]
    private ButtonBetCoin? _buttonBetCoinTemplate;

    public void Initialize(List<ShootPoint> shootPointList)
    {
        // Hidden so that only the clones appear in the row; each clone is therefore switched on
        // explicitly before it is bound.
        _buttonBetCoinTemplate!.SetActive(false);
        foreach (var shootPoint in shootPointList)
        {
            var button = Instantiate(_buttonBetCoinTemplate!);
            button.SetParent(_layout, false);
            button.SetActive(true);
            button.Initialize(shootPoint);
        }
    }
}
