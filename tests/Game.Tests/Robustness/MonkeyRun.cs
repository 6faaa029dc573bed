/*
 * Boots the real game with a random finger as its pointer and offers its state as text, so that
 * two runs can be compared line by line. The constructor seeds the engine's random numbers and the
 * finger from the same number, then creates and starts the runtime; the caller moves the game on
 * by stepping Host. State walks the scenes through Describe without changing them. Coins and Level
 * read the store at each call, so they follow the play.
 */
using System.Globalization;
using BallRace.Define;
using BallRace.Hosting;
using BallRace.Runtime.Manager;
using Engine.Core;
using Engine.Hosting;
using Engine.Physics2D;
using Engine.Publisher;
using Engine.Storage;

namespace Game.Tests.Robustness;

/// <summary>A run of the real game, headless on the fixed clock, played by a seeded random finger.</summary>
internal sealed class MonkeyRun : IDisposable
{
    public MonkeyRun(int seed, IKeyValueStore? store = null)
    {
        // The sink comes first so that it hears the boot, and the seed is set before Create so
        // that random draws during the boot repeat too.
        Log.AddSink(Logs);
        EngineRandom.InitState(seed);
        // A store passed in stays the caller's: Dispose does not close it, so it can be used after
        // the run.
        Store = store ?? new MemoryKeyValueStore();
        Finger = new MonkeyFinger(seed);
        Runtime = GameRuntime.Create(new GameRuntimeOptions { Store = Store, Sdk = new LocalPublisherSdk(null) });
        Host = new HeadlessHost(Runtime, pointer: Finger);
        Runtime.Start();
    }

    public CaptureLogSink Logs { get; } = new();

    public IKeyValueStore Store { get; }

    public MonkeyFinger Finger { get; }

    public Runtime Runtime { get; }

    public HeadlessHost Host { get; }

    public int Coins => Store.GetInt(GlobalParams.SaveKey.CASH_COIN, 0);

    public int Level => Store.GetInt(GlobalParams.SaveKey.PLAY_LEVEL_NO, 1);

    /// <summary>Everything that moves or counts, one line per object in engine order, with exact float values.</summary>
    public List<string> State()
    {
        var lines = new List<string>
        {
            string.Create(CultureInfo.InvariantCulture, $"frame {Runtime.Time.FrameCount} time {Runtime.Time.TimeSinceStart:R}"),
        };
        foreach (var key in new[] { GlobalParams.SaveKey.PLAY_LEVEL_NO, GlobalParams.SaveKey.CASH_COIN, GlobalParams.SaveKey.ABILITY_CREATE_TIME_LEVEL, GlobalParams.SaveKey.ABILITY_SHOOT_SPEED_LEVEL, GlobalParams.SaveKey.ABILITY_IN_GAME_COIN_LEVEL })
        {
            // A key that was never written shows as -1, not as one of the game's defaults.
            lines.Add($"{key} {Store.GetInt(key, -1)}");
        }

        var scenes = new List<Scene>();
        for (var i = 0; i < SceneLoader.SceneCount; i++)
        {
            scenes.Add(SceneLoader.GetSceneAt(i));
        }

        // The save manager's scene is added through its instance and goes last, which keeps the
        // order of lines the same between runs. Without an instance it is left out.
        if (SaveManager.instance is { } persistent)
        {
            scenes.Add(persistent.SceneObject.Scene);
        }

        foreach (var scene in scenes)
        {
            foreach (var root in scene.GetRootObjects())
            {
                Describe(root.Transform, scene.Name, lines);
            }
        }

        return lines;
    }

    public void Dispose()
    {
        // The runtime goes first, while the sink still listens, so errors during shutdown are
        // captured.
        Runtime.Dispose();
        Log.RemoveSink(Logs);
    }

    /// <summary>
    /// Writes the parent before its children, in child order. Siblings with the same name get the
    /// same path, so it is the order of lines that tells them apart.
    /// </summary>
    private static void Describe(Transform transform, string path, List<string> lines)
    {
        var obj = transform.SceneObject;
        path = $"{path}/{obj.Name}";
        var p = transform.Position;
        var r = transform.Rotation;
        // The R format writes floats so that they read back exactly, so a difference in the last
        // bit changes the line.
        var line = string.Create(CultureInfo.InvariantCulture, $"{path} {obj.ActiveSelf} ({p.X:R} {p.Y:R} {p.Z:R}) ({r.X:R} {r.Y:R} {r.Z:R} {r.W:R})");
        if (obj.GetComponent<Body2D>() is { } body)
        {
            var v = body.Velocity;
            line += string.Create(CultureInfo.InvariantCulture, $" {body.BodyType} ({v.X:R} {v.Y:R})");
        }

        lines.Add(line);
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Describe(transform.GetChild(i), path, lines);
        }
    }
}
