using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// The engine's named procedural sprites. Each is a content asset at "Sprites/&lt;name&gt;", loaded once per run.
/// </summary>
public static class Sprites
{
    public const string Folder = "Sprites/";
    public const string Circle = "circle";
    public const string Box = "box";
    public const string RoundedBox = "rounded-box";
    public const string Arrow = "arrow";
    public const string Coin = "coin-animation_0";
    public const string Finger = "finger";
    public const string Spike = "spike";

    /// <summary>The named sprite of the running engine, or null when there is none by that name.</summary>
    public static Sprite? Get(string name) => Runtime.Require().Content.LoadAsset(Folder + name) as Sprite;

    /// <summary>Whether a content path names a built-in sprite.</summary>
    internal static bool IsBuiltIn(string path) => CreateBuiltIn(path) is not null;

    /// <summary>A new built-in sprite for a content path, or null when the path names none.</summary>
    internal static Sprite? CreateBuiltIn(string path) => path.StartsWith(Folder, StringComparison.Ordinal) ? Create(path[Folder.Length..]) : null;

    private static Sprite? Create(string name) => name switch
    {
        Circle => new Sprite(name, SpriteShape.Circle, new Vector2(128f), 128f),
        Box => new Sprite(name, SpriteShape.Box, new Vector2(64f), 64f),
        RoundedBox => new Sprite(name, SpriteShape.RoundedBox, new Vector2(64f), 64f, new Vector4(16f)),
        Arrow => new Sprite(name, SpriteShape.Arrow, new Vector2(64f, 128f), 128f),
        Coin => new Sprite(name, SpriteShape.Coin, new Vector2(64f), 64f),
        Finger => new Sprite(name, SpriteShape.Finger, new Vector2(96f, 128f), 128f),
        Spike => new Sprite(name, SpriteShape.Spike, new Vector2(64f), 64f),
        _ => null,
    };
}
