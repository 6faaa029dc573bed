using System.Runtime.CompilerServices;
using BallRace.Runtime.Manager;
using Engine.Core;
using EngineRuntime = Engine.Core.Runtime;

namespace BallRace.Runtime.Main.Data;

/// <summary>
/// The three ability levels kept in the save store, the values the race plays with at those levels, and the price
/// of each next upgrade. One shared instance lives for the whole run.
/// </summary>
public sealed class AbilityGameData
{
    public const int INITIAL_CREATE_TIME_COST = 5;
    public const int INITIAL_SHOOT_SPEED_COST = 5;
    public const int INITIAL_IN_GAME_COIN_COST = 10;
    public const int MIN_LEVEL = 1;
    public const int MAX_LEVEL = 100;

    private const float CreateTimeStep = 0.25f;
    private const float MinCreateTime = 0.2f;

    // One per run of the engine: a runtime started after another in the same process reads its own save store.
    private static readonly ConditionalWeakTable<EngineRuntime, AbilityGameData> PerRun = [];

    private int _createTimeLevel = 1;
    private int _shootSpeedLevel = 1;
    private int _inGameCoinLevel = 1;
    private DataPlayer _dataPlayer = null!;
    private float _createTime;
    private float _shootSpeed;
    private int _inGameCoin;
    private int _createTimeCost;
    private int _shootSpeedCost;
    private int _inGameCoinCost;

    public AbilityGameData() => Initialize();

    /// <summary>Seconds between two shots of a launcher.</summary>
    public float createTime => _createTime;

    /// <summary>The launch speed, which a ball then keeps.</summary>
    public float shootSpeed => _shootSpeed;

    /// <summary>Bought and priced, but read by nothing.</summary>
    public int inGameCoin => _inGameCoin;

    /// <summary>The shared instance of the run; made and loaded by its first call, kept across scene loads and never reloaded.</summary>
    public static AbilityGameData GetData() => PerRun.GetValue(EngineRuntime.Require(), static _ => new AbilityGameData());

    /// <summary>Reads the levels, as stored and unclamped, and computes every value and cost.</summary>
    public void Initialize()
    {
        Log.Info("AbilityGameData Initialize");
        _dataPlayer = DataPlayer.GetData();
        var saveManager = SaveManager.instance!;
        _createTimeLevel = saveManager.createTimeLevel;
        _shootSpeedLevel = saveManager.shootSpeedLevel;
        _inGameCoinLevel = saveManager.inGameCoinLevel;
        RecomputeCreateTime();
        RecomputeShootSpeed();
        RecomputeInGameCoin();
    }

    public int GetAbilityLevel(AbilityType abilityType) => abilityType switch
    {
        AbilityType.CreateTime => _createTimeLevel,
        AbilityType.ShootSpeed => _shootSpeedLevel,
        AbilityType.InGameCoin => _inGameCoinLevel,
        _ => throw BadType(),
    };

    public int GetAbilityUpCost(AbilityType abilityType) => abilityType switch
    {
        AbilityType.CreateTime => _createTimeCost,
        AbilityType.ShootSpeed => _shootSpeedCost,
        AbilityType.InGameCoin => _inGameCoinCost,
        _ => throw BadType(),
    };

    /// <summary>Whether <paramref name="cashCoin"/> covers the next upgrade; spends nothing and ignores the level cap.</summary>
    public bool IsUpgradeAbility(AbilityType abilityType, int cashCoin) => cashCoin >= GetAbilityUpCost(abilityType);

    /// <summary>One level up, capped at <see cref="MAX_LEVEL"/>, written to the store at once; only that ability is recomputed.</summary>
    public void UpgradeAbility(AbilityType abilityType)
    {
        var level = Math.Clamp(GetAbilityLevel(abilityType) + 1, MIN_LEVEL, MAX_LEVEL);
        var saveManager = SaveManager.instance!;
        switch (abilityType)
        {
            case AbilityType.CreateTime:
                _createTimeLevel = level;
                saveManager.createTimeLevel = level;
                RecomputeCreateTime();
                break;
            case AbilityType.ShootSpeed:
                _shootSpeedLevel = level;
                saveManager.shootSpeedLevel = level;
                RecomputeShootSpeed();
                break;
            default:
                _inGameCoinLevel = level;
                saveManager.inGameCoinLevel = level;
                RecomputeInGameCoin();
                break;
        }
    }

    /// <summary>A quarter second less per level, never below 0.2 s.</summary>
    public float GetCreateTime() => MathF.Max(_dataPlayer.initialCreateTime - (CreateTimeStep * (_createTimeLevel - 1)), MinCreateTime);

    public float GetShootSpeed() => _dataPlayer.initialShootSpeed + (_shootSpeedLevel - 1);

    public int GetInGameCoin() => _dataPlayer.initialInGameCoin + _inGameCoinLevel - 1;

    public int GetCreateTimeCost() => INITIAL_CREATE_TIME_COST * _createTimeLevel;

    public int GetShootSpeedCost() => INITIAL_SHOOT_SPEED_COST * _shootSpeedLevel;

    public int GetInGameCoinCost() => INITIAL_IN_GAME_COIN_COST * _inGameCoinLevel;

    private static ArgumentException BadType() => new("abilityType");

    private void RecomputeCreateTime()
    {
        _createTime = GetCreateTime();
        _createTimeCost = GetCreateTimeCost();
    }

    private void RecomputeShootSpeed()
    {
        _shootSpeed = GetShootSpeed();
        _shootSpeedCost = GetShootSpeedCost();
    }

    private void RecomputeInGameCoin()
    {
        _inGameCoin = GetInGameCoin();
        _inGameCoinCost = GetInGameCoinCost();
    }
}
