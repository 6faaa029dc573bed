using BallRace.Runtime;
using BallRace.Runtime.Main.Data;
using Engine.Animation;
using Engine.Assets;
using Engine.Core;
using Engine.Input;
using Engine.Physics2D;
using Engine.Physics3D;
using Engine.Publisher;
using Engine.Rendering;
using Engine.Storage;
using Engine.Tweening;
using Engine.UI;
using EngineRuntime = Engine.Core.Runtime;

namespace BallRace.Hosting;

/// <summary>What a run of the game needs besides the engine: where its saves go and who hears its reports.</summary>
public sealed class GameRuntimeOptions
{
    public string ContentDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "Content");

    public string DataDirectory { get; init; } = Path.GetTempPath();

    public required IKeyValueStore Store { get; init; }

    public required IPublisherSdk Sdk { get; init; }

    public int ScreenWidth { get; init; } = 540;

    public int ScreenHeight { get; init; } = 960;
}

/// <summary>The one place that builds a runtime for the game, with its engine systems: the executable, tests and benchmarks use it.</summary>
public static class GameRuntime
{
    /// <summary>
    /// Builds the runtime and loads the content the game can't start without (the project file, the scenes of
    /// the build list, the bootstrap template and the data assets); a missing or refused one throws
    /// <see cref="ContentException"/> naming its file, before anything plays.
    /// </summary>
    public static EngineRuntime Create(GameRuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        SaveStore.Current = options.Store;
        PublisherSdk.Current = options.Sdk;
        var content = new ContentCatalog(options.ContentDirectory, [typeof(GameRuntime).Assembly]);
        var runtime = new EngineRuntime(new RuntimeOptions
        {
            Content = content,
            DataPath = options.DataDirectory,
            ScreenWidth = options.ScreenWidth,
            ScreenHeight = options.ScreenHeight,
            BeforeFirstScene = [ManagerSetter.Create],
        });
        // Each fixed step runs the 2D world, then the 3D one; each delivers its own contacts after its step.
        runtime.AddSystem(new Physics2DSystem());
        runtime.AddSystem(new Physics3DSystem());

        // Input runs in this order: UI clicks first, then the gesture recognisers.
        runtime.AddSystem(new UISystem());
        runtime.AddSystem(new GestureSystem());
        runtime.AddSystem(new TweenSystem());
        runtime.AddSystem(new AnimatorSystem());
        runtime.AddSystem(new RenderSystem());
        runtime.AddSystem(new SaveStoreSystem());
        try
        {
            RequireContent(content);
        }
        catch
        {
            runtime.Dispose();
            throw;
        }

        return runtime;
    }

    private static void RequireContent(ContentCatalog content)
    {
        if (content.BuildList.Count == 0)
        {
            throw new ContentException("Content/Project.json: scenes: the build list is empty");
        }

        foreach (var scene in content.BuildList)
        {
            content.PreloadScene(scene);
        }

        Require<SceneObject>(content, ContentCatalog.ResourcesFolder + nameof(ManagerSetter));
        Require<DataMainGame>(content, ContentCatalog.ResourcesFolder + DataMainGame.ResourcePath);
        Require<DataPlayer>(content, DataPlayer.Address);
    }

    private static void Require<T>(ContentCatalog content, string path)
        where T : EngineObject
    {
        if (content.RequireAsset(path) is not T)
        {
            throw new ContentException($"Content/{path}.json: not a {typeof(T).Name}");
        }
    }
}
