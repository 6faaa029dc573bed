using BallRace.Runtime.Main.Data;

namespace BallRace.Runtime.Main.UI;

/// <summary>Buys a shorter shot interval.</summary>
public sealed class ButtonAbilityCreateTime : ButtonAbilityUp
{
    public override AbilityType abilityType => AbilityType.CreateTime;
}
