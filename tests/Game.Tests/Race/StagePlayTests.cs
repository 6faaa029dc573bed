/*
 * Plays the real stages and checks that they can be won and that their hazards can be told from
 * balls. One test starts a stage and steps it frame by frame until the manager reports it cleared,
 * sampling ball speeds on the way, then reads the saved coins. The other stops at the start
 * button, where the stage is already built, and inspects its deadly obstacles.
 */
using BallRace.Define;
using BallRace.Runtime.Main.Data;
using BallRace.Runtime.Main.Obstacle;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;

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
        // Up to one sample in twenty may be off speed: 1990 samples allow 99, as the division
        // drops the remainder.
        var offSpeed = 0;
        var frames = 0;
        // Ends as soon as the stage is cleared, or after 14,400 frames, so a stage that cannot be
        // won fails instead of hanging.
        while (!Manager.isCleared && frames++ < 60 * 240)
        {
            Host.Step();
            foreach (var ball in BallsInFlight())
            {
                var body = ball.GetComponent<Body2D>()!;
                // Only dynamic bodies are driven by their velocity, so others would distort the
                // count.
                if (body.BodyType != BodyType2D.Dynamic)
                {
                    continue;
                }

                samples++;
                // Speeds from 4.45 to 4.55 count as constant.
                if (MathF.Abs(body.Velocity.Length() - 4.5f) > 0.05f)
                {
                    offSpeed++;
                }
            }
        }

        Assert.True(Manager.isCleared, $"stage {stage} not cleared in {frames} frames");
        Assert.Empty(Logs.Errors);
        // Each goal pays the same amount, so the total must be a multiple of it. Stage 10 needs at
        // least 20 × 5 = 100; goals beyond the target may add more.
        var coins = Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0);
        Assert.True(coins >= target * coinsPerGoal && coins % coinsPerGoal == 0, $"{coins} coins for a target of {target}");

        // Speed is reset at every new contact; only a ball still pressed against a moving piece drifts meanwhile.
        Assert.True(offSpeed <= samples / 20, $"{offSpeed} of {samples} samples off the ball speed");
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(7, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 1)]
    public void Every_hazard_is_spiked_in_a_red_no_ball_shares_with_a_dark_outline(int stage, int hazards)
    {
        BootToStart(stage);
        var deadly = EngineObject.FindObjectsByType<Obstacle>().Where(o => o.IsDeadly()).ToList();

        Assert.Equal(hazards, deadly.Count);
        var ballColours = DataPlayer.GetData().colorDataDict.Values.Select(c => c.mainColor).ToList();
        foreach (var hazard in deadly)
        {
            var sprite = hazard.GetComponent<SpriteRenderer>()!;
            Assert.Equal(Sprites.Spike, sprite.Sprite!.Name);
            Assert.True(sprite.Color.r > 0.5f && sprite.Color.g < 0.2f && sprite.Color.b < 0.2f, $"{hazard.Name} is not red");
            Assert.All(ballColours, ball => Assert.True(Distance(ball, sprite.Color) > 0.25f, $"{hazard.Name} looks like a ball of {ball}"));
            // A missing outline gives null here and fails the next check, not this line.
            var outline = hazard.Transform.Find("Outline")?.GetComponent<SpriteRenderer>();
            Assert.NotNull(outline);
            Assert.True(outline.Color.r + outline.Color.g + outline.Color.b < 0.3f, $"{hazard.Name}'s outline is not dark");
        }

        // Straight-line distance in RGB, ignoring alpha. Colours (1, 0, 0) and (0.9, 0.1, 0.1) are
        // about 0.17 apart, too close for the 0.25 limit.
        static float Distance(Color a, Color b) =>
            MathF.Sqrt(((a.r - b.r) * (a.r - b.r)) + ((a.g - b.g) * (a.g - b.g)) + ((a.b - b.b) * (a.b - b.b)));
    }
}
