using BallRace.Inspector;
using Engine.Core;

namespace BallRace.Runtime.Main.Data;

/// <summary>One launcher's bet settings and its current payout.</summary>
[Serializable]
public sealed class BetCoinData
{
    [Range(1, 10)]
    [Serialized]
    private int _coinPerBet = 10;

    [Range(1, 50)]
    [Serialized]
    private int _betCoinMultiplier = 1;

    [Serialized]
    private int _getCoin;

    /// <summary>Coins one tap stakes.</summary>
    public int coinPerBet => _coinPerBet;

    /// <summary>Payout per staked coin.</summary>
    public int betCoinMultiplier => _betCoinMultiplier;

    /// <summary>What the launcher pays now; 0 until the bet buttons set it.</summary>
    public int getCoin => _getCoin;

    public void SetGetCoin(int value) => _getCoin = value;
}
