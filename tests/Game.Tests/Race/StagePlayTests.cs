using BallRace.Define;
using Engine.Physics2D;

namespace Game.Tests.Race;

public sealed class StagePlayTests : RaceTestBase
{
    [Theory]
    [InlineData(1, 3, 1)]
    [InlineData(2, 5, 1)]
    [InlineData(3, 6, 2)]
    [InlineData(4, 8, 2)]
    [InlineData(5, 9, 2)]
    [InlineData(6, 10, 3)]
    [InlineData(7, 12, 3)]
    [InlineData(8, 14, 4)]
    [InlineData(9, 16, 4)]
    [InlineData(10, 20, 5)]
    public void Every_stage_reaches_its_target_with_constant_ball_speed(int stage, int target, int coinsPerGoal)
    {
        StartLevel(stage);
        var samples = 0;
        var offSpeed = 0;
        var frames = 0;
        while (!Manager.isCleared && frames++ < 60 * 240)
        {
            Host.Step();
            foreach (var ball in BallsInFlight())
            {
                var body = ball.GetComponent<Body2D>()!;
                if (body.BodyType != BodyType2D.Dynamic)
                {
                    continue;
                }

                samples++;
                if (MathF.Abs(body.Velocity.Length() - 4.5f) > 0.05f)
                {
                    offSpeed++;
                }
            }
        }

        Assert.True(Manager.isCleared, $"stage {stage} not cleared in {frames} frames");
        Assert.Empty(Logs.Errors);
        var coins = Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0);
        Assert.True(coins >= target * coinsPerGoal && coins % coinsPerGoal == 0, $"{coins} coins for a target of {target}");

        // Speed is reset at every new contact; only a ball still pressed against a moving piece drifts meanwhile.
        Assert.True(offSpeed <= samples / 20, $"{offSpeed} of {samples} samples off the ball speed");
    }
}
