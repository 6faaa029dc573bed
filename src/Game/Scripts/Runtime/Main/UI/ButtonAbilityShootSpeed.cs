/*
 * Supplies the ability type by which ButtonAbilityUp looks up level and price.
 */
using BallRace.Runtime.Main.Data;

namespace BallRace.Runtime.Main.UI;

/// <summary>Buys a faster ball.</summary>
public sealed class ButtonAbilityShootSpeed : ButtonAbilityUp
{
    public override AbilityType abilityType => AbilityType.ShootSpeed;
}
