using BallRace.Runtime.Main.Data;

namespace BallRace.Runtime.Main.UI;

/// <summary>Buys a higher in-game coin level.</summary>
public sealed class ButtonAbilityInGameCoin : ButtonAbilityUp
{
    public override AbilityType abilityType => AbilityType.InGameCoin;
}
