using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using BallRace.Define;
using Engine.Storage;

namespace BallRace.Benchmarks;

/// <summary>
/// The scale scenario's obstacle case: stage 2 with 10 000 more static round obstacles, all on one spot or
/// spread on a grid with no two touching. It measures loading the content (parse and build), placing the stage
/// (instantiating it and the first frame that gives the physics its bodies), and a game frame with balls in
/// flight, each against the same stage without the extra obstacles; and the bare physics library stepping the
/// same circles with balls, so that the growth can be put down to our code or the library's.
/// </summary>
internal static class ObstacleScale
{
    private const int Obstacles = 10_000;
    private const int Measured = 300;
    private const int BareBalls = 20;

    public static int Run()
    {
        // An unmeasured pass first, so nothing measured runs code still being compiled.
        Measure("base", Obstacles / 10);
        foreach (var layout in new[] { "overlapping", "spread" })
        {
            var baseline = Measure("base", 0);
            var result = Measure(layout, Obstacles);
            var (bareBase, _) = Bare(layout, 0);
            var (bare, barePlace) = Bare(layout, Obstacles);
            Console.WriteLine(JsonSerializer.Serialize(new
            {
                scenario = "scale",
                obstacles = Obstacles,
                layout,
                load_ms = Math.Round(result.LoadMs, 1),
                load_ms_without = Math.Round(baseline.LoadMs, 1),
                place_ms = Math.Round(result.PlaceMs, 1),
                place_ms_without = Math.Round(baseline.PlaceMs, 1),
                frame_ms = Math.Round(result.FrameMs, 3),
                frame_ms_without = Math.Round(baseline.FrameMs, 3),
                bare_place_ms = Math.Round(barePlace, 1),
                bare_step_ms = Math.Round(bare, 3),
                bare_step_ms_without = Math.Round(bareBase, 3),
                frame_growth_ms = Math.Round(result.FrameMs - baseline.FrameMs, 3),
                bare_growth_ms = Math.Round(bare - bareBase, 3),
            }));
        }

        return 0;
    }

    private static Result Measure(string layout, int obstacles)
    {
        var content = Directory.CreateTempSubdirectory("ballrace-scale-").FullName;
        try
        {
            Copy(Path.Combine(AppContext.BaseDirectory, "Content"), content);
            AddObstacles(Path.Combine(content, "Stages", "Stage02.json"), layout, obstacles);
            using var store = new MemoryKeyValueStore();
            store.SetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 2);
            GC.Collect();
            var start = Stopwatch.GetTimestamp();
            using var session = new GameSession(store, content);
            var loadMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            start = Stopwatch.GetTimestamp();
            if (!session.WaitForStart(600))
            {
                throw new InvalidOperationException($"scale: the {layout} stage never showed its start button");
            }

            var placeMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            session.Click(GameSession.StartButton);
            session.Host.Step(120);
            var frames = new double[Measured];
            for (var i = 0; i < Measured; i++)
            {
                var frame = Stopwatch.GetTimestamp();
                session.Host.Step();
                frames[i] = Stopwatch.GetElapsedTime(frame).TotalMilliseconds;
            }

            return new Result(loadMs, placeMs, Stats.Median(frames));
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    /// <summary>
    /// The library alone: the obstacles as static circles and balls bouncing among them, one step a frame; the
    /// median step, and the time from the first body to the end of the first step.
    /// </summary>
    private static (double StepMs, double PlaceMs) Bare(string layout, int obstacles)
    {
        var place = Stopwatch.GetTimestamp();
        var world = new BareWorld(speed: 4.5f);
        for (var i = 0; i < obstacles; i++)
        {
            world.AddCircle(Position(layout, i), 0.4f, sensor: false);
        }

        var random = new Random(5);
        for (var i = 0; i < BareBalls; i++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            world.AddBall(new Vector2(random.NextSingle() * 6 - 3, random.NextSingle() * 8 - 4), 4.5f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)), 0.2f);
        }

        world.Step(1f / 60f);
        var placeMs = Stopwatch.GetElapsedTime(place).TotalMilliseconds;
        for (var i = 0; i < 120; i++)
        {
            world.Step(1f / 60f);
        }

        var steps = new double[Measured];
        for (var i = 0; i < Measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            steps[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return (Stats.Median(steps), placeMs);
    }

    /// <summary>All on the spot of the stage's first obstacle, or on a grid one unit apart (radius 0.4: none touch), off the play field.</summary>
    private static Vector2 Position(string layout, int i) =>
        layout == "overlapping" ? new Vector2(-1.5f, 0.5f) : new Vector2(20 + (i % 100), -50 + (i / 100));

    private static void AddObstacles(string stageFile, string layout, int obstacles)
    {
        var stage = JsonNode.Parse(File.ReadAllText(stageFile), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!;
        var children = stage["children"]!.AsArray();
        var template = children.First(c => (string?)c!["name"] == "Obstacle1")!;
        for (var i = 0; i < obstacles; i++)
        {
            var copy = template.DeepClone();
            var at = Position(layout, i);
            copy["name"] = $"Extra{i}";
            copy["position"] = new JsonArray(at.X, at.Y, 0);
            children.Add(copy);
        }

        File.WriteAllText(stageFile, stage.ToJsonString());
    }

    private static void Copy(string from, string to)
    {
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        }

        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    private sealed record Result(double LoadMs, double PlaceMs, double FrameMs);
}
