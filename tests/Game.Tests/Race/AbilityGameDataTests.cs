/*
 * Pins down the arithmetic and storage of the three abilities: the value and price that follow
 * from a level, the affordability check, the cap at level 100 and the errors for unknown types.
 * Most tests write levels to the store and construct a fresh AbilityGameData over them, which
 * keeps them apart from the shared instance. The last test turns to that shared instance and shows
 * that it outlives a scene reload with the levels it first read.
 */
using BallRace.Define;
using BallRace.Runtime.Main;
using BallRace.Runtime.Main.Data;
using Engine.Core;

namespace Game.Tests.Race;

/// <summary>The ability levels, values and costs over the real player data (3 s, 4.5, 1) and an in-memory store.</summary>
public sealed class AbilityGameDataTests : GameTestBase
{
    /// <summary>
    /// Indexed by the numeric value of AbilityType, so the order here must match the enum; a
    /// swapped pair would make the upgrade test read the wrong stored level.
    /// </summary>
    private static readonly string[] LevelKeys =
    [
        GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL,
        GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL,
        GlobalParams.SaveKey.ABILITY_IN_GAME_COIN_LEVEL,
    ];

    public AbilityGameDataTests() => Boot();

    /// <summary>
    /// The levels go into the store before the constructor runs, because the instance takes them
    /// from there when it is created.
    /// </summary>
    private AbilityGameData WithLevels(int createTime, int shootSpeed, int inGameCoin)
    {
        Store.SetInt(LevelKeys[0], createTime);
        Store.SetInt(LevelKeys[1], shootSpeed);
        Store.SetInt(LevelKeys[2], inGameCoin);
        return new AbilityGameData();
    }

    /// <summary>
    /// Create time is 3 − 0.25 × (level − 1) with a floor of 0.2, shoot speed is 4.5 + (level − 1),
    /// and the coin value equals the level. Prices are 5, 5 and 10 times the level. At level 12 the
    /// create time is 3 − 2.75 = 0.25, the last step above the floor.
    /// </summary>
    [Theory]
    [InlineData(0, 3.25f, 3.5f, 0, 0, 0, 0)] // stored levels are not clamped
    [InlineData(1, 3f, 4.5f, 1, 5, 5, 10)]
    [InlineData(2, 2.75f, 5.5f, 2, 10, 10, 20)]
    [InlineData(10, 0.75f, 13.5f, 10, 50, 50, 100)]
    [InlineData(12, 0.25f, 15.5f, 12, 60, 60, 120)]
    [InlineData(13, 0.2f, 16.5f, 13, 65, 65, 130)] // 3 − 3.0 = 0 is raised to the floor
    [InlineData(99, 0.2f, 102.5f, 99, 495, 495, 990)]
    [InlineData(100, 0.2f, 103.5f, 100, 500, 500, 1000)]
    public void Values_and_costs_follow_the_levels(
        int level, float createTime, float shootSpeed, int inGameCoin, int createTimeCost, int shootSpeedCost, int inGameCoinCost)
    {
        var data = WithLevels(level, level, level);

        Assert.Equal((createTime, shootSpeed, inGameCoin), (data.createTime, data.shootSpeed, data.inGameCoin));
        Assert.Equal((createTime, shootSpeed, inGameCoin), (data.GetCreateTime(), data.GetShootSpeed(), data.GetInGameCoin()));
        Assert.Equal(
            (createTimeCost, shootSpeedCost, inGameCoinCost),
            (data.GetAbilityUpCost(AbilityType.CreateTime), data.GetAbilityUpCost(AbilityType.ShootSpeed), data.GetAbilityUpCost(AbilityType.InGameCoin)));
        Assert.Equal(
            (createTimeCost, shootSpeedCost, inGameCoinCost),
            (data.GetCreateTimeCost(), data.GetShootSpeedCost(), data.GetInGameCoinCost()));
        Assert.Equal(level, data.GetAbilityLevel(AbilityType.ShootSpeed));
    }

    [Theory]
    [InlineData(AbilityType.CreateTime, 5)]
    [InlineData(AbilityType.ShootSpeed, 5)]
    [InlineData(AbilityType.InGameCoin, 10)]
    public void Exactly_the_cost_is_enough(AbilityType type, int cost)
    {
        var data = WithLevels(1, 1, 1);

        Assert.True(data.IsUpgradeAbility(type, cost));
        Assert.False(data.IsUpgradeAbility(type, cost - 1));
    }

    /// <summary>
    /// Level 99 rises to 100 and level 100 stays there, with the price held at 500 or 1000. The row
    /// from 0 shows that an upgrade adds one to an unclamped level too.
    /// </summary>
    [Theory]
    [InlineData(AbilityType.CreateTime, 99, 100, 0.2f, 500)]
    [InlineData(AbilityType.CreateTime, 100, 100, 0.2f, 500)]
    [InlineData(AbilityType.ShootSpeed, 99, 100, 103.5f, 500)]
    [InlineData(AbilityType.ShootSpeed, 100, 100, 103.5f, 500)]
    [InlineData(AbilityType.InGameCoin, 0, 1, 1f, 10)]
    [InlineData(AbilityType.InGameCoin, 100, 100, 100f, 1000)]
    public void An_upgrade_raises_one_ability_within_the_cap_and_stores_it(AbilityType type, int from, int to, float value, int cost)
    {
        var data = WithLevels(from, from, from);
        var others = Enum.GetValues<AbilityType>().Where(t => t != type).ToArray();
        // ToArray takes the snapshot now; a lazy query would run after the upgrade and compare the
        // new state with itself.
        var othersBefore = others.Select(t => (Value(data, t), data.GetAbilityUpCost(t))).ToArray();

        data.UpgradeAbility(type);

        Assert.Equal((to, to, value, cost), (data.GetAbilityLevel(type), Store.GetInt(LevelKeys[(int)type], -1), Value(data, type), data.GetAbilityUpCost(type)));
        Assert.Equal(othersBefore, others.Select(t => (Value(data, t), data.GetAbilityUpCost(t))));
        Assert.All(others, t => Assert.Equal(from, Store.GetInt(LevelKeys[(int)t], -1)));
    }

    /// <summary>
    /// The coin value is an int and widens to float here, so one theory signature can serve the
    /// three abilities.
    /// </summary>
    private static float Value(AbilityGameData data, AbilityType type) => type switch
    {
        AbilityType.CreateTime => data.createTime,
        AbilityType.ShootSpeed => data.shootSpeed,
        _ => data.inGameCoin,
    };

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_type_outside_the_three_fails_with_abilityType_and_changes_nothing(int raw)
    {
        var data = WithLevels(4, 4, 4);
        var type = (AbilityType)raw;

        // Comparing the whole message means the text was passed as the message itself: given as a
        // parameter name, .NET would wrap it in a longer sentence. Assert.Throws also demands
        // exactly ArgumentException, not a subclass.
        Assert.All(
            new Action[]
            {
                () => data.GetAbilityLevel(type),
                () => data.GetAbilityUpCost(type),
                () => data.IsUpgradeAbility(type, 1000),
                () => data.UpgradeAbility(type),
            },
            call => Assert.Equal("abilityType", Assert.Throws<ArgumentException>(call).Message));
        Assert.All(LevelKeys, key => Assert.Equal(4, Store.GetInt(key, -1)));
    }

    [Fact]
    public void Loading_logs_once_and_the_shared_instance_survives_a_reload_without_rereading_the_store()
    {
        // Clears what the boot logged, so the single entry counted below comes from the one
        // instance built by WithLevels.
        Logs.Clear();
        WithLevels(1, 1, 1);
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Info && e.Message == "AbilityGameData Initialize");

        var shared = AbilityGameData.GetData();
        var level = shared.GetAbilityLevel(AbilityType.CreateTime);
        // Puts a different level in the store behind the shared instance's back; a reread during
        // the reload would show up as level + 5.
        Store.SetInt(LevelKeys[0], level + 5);
        Logs.Clear();
        var controller = MainController.instance!;

        controller.Retry();
        Host.Step(3);

        // A new controller proves that the reload took place; without this check the assertions
        // below could pass on an untouched scene.
        Assert.NotSame(controller, MainController.instance);
        Assert.Same(shared, AbilityGameData.GetData());
        Assert.Equal(level, AbilityGameData.GetData().GetAbilityLevel(AbilityType.CreateTime));
        Assert.DoesNotContain(Logs.Entries, e => e.Message == "AbilityGameData Initialize");
    }
}
