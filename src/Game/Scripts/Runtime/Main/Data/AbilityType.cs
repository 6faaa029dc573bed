namespace BallRace.Runtime.Main.Data;

/// <summary>The three abilities the player buys with coins.</summary>
public enum AbilityType
{
    /// <summary>The shot interval.</summary>
    CreateTime = 0,

    /// <summary>The ball launch speed.</summary>
    ShootSpeed = 1,

    /// <summary>The in-game coin value.</summary>
    InGameCoin = 2,
}
