using System.Numerics;
using System.Text.Json;

namespace EndToEnd.Tests;

/// <summary>
/// Where the main scene's interface lands on screen, worked out from its content file the way the canvas lays it out:
/// 1080 reference units across, scaled to the window's width.
/// </summary>
internal sealed class SceneLayout : IDisposable
{
    private const float ReferenceWidth = 1080f;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly JsonDocument _scene;
    private readonly float _scale;
    private readonly Vector2 _canvasSize;

    public SceneLayout(string sceneFile, int screenWidth, int screenHeight)
    {
        _scene = JsonDocument.Parse(File.ReadAllText(sceneFile), Options);
        _scale = screenWidth / ReferenceWidth;
        _canvasSize = new Vector2(ReferenceWidth, screenHeight / _scale);
        ScreenHeight = screenHeight;
    }

    public int ScreenHeight { get; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale => _scale;

    /// <summary>The centre of the object at a path of names under a root canvas, in screen pixels (origin bottom-left).</summary>
    public Vector2 Centre(string path)
    {
        var names = path.Split('/');
        var node = Named(_scene.RootElement.GetProperty("roots"), names[0]);
        var min = Vector2.Zero;
        var max = _canvasSize;
        foreach (var name in names.AsSpan(1))
        {
            node = Named(node.GetProperty("children"), name);
            (min, max) = Place(node, min, max);
        }

        return (min + max) / 2f * _scale;
    }

    /// <summary>The same point as a pixel of a screenshot, whose rows run top-down.</summary>
    public (int X, int Y) Pixel(string path) => Pixel(Centre(path));

    public (int X, int Y) Pixel(Vector2 screen) => ((int)screen.X, ScreenHeight - 1 - (int)screen.Y);

    public void Dispose() => _scene.Dispose();

    private static JsonElement Named(JsonElement nodes, string name)
    {
        foreach (var node in nodes.EnumerateArray())
        {
            if (node.TryGetProperty("name", out var n) && n.GetString() == name)
            {
                return node;
            }
        }

        throw new InvalidOperationException($"no object '{name}' in the main scene");
    }

    private static (Vector2 Min, Vector2 Max) Place(JsonElement node, Vector2 parentMin, Vector2 parentMax)
    {
        var t = node.TryGetProperty("transform", out var transform) ? transform : default;
        var anchorMin = Read(t, "_anchorMin", new Vector2(0.5f));
        var anchorMax = Read(t, "_anchorMax", new Vector2(0.5f));
        var position = Read(t, "_anchoredPosition", Vector2.Zero);
        var sizeDelta = Read(t, "_sizeDelta", new Vector2(100f));
        var pivot = Read(t, "_pivot", new Vector2(0.5f));
        var size = parentMax - parentMin;
        var min = parentMin + (size * anchorMin) + position - (sizeDelta * pivot);
        var max = parentMin + (size * anchorMax) + position + (sizeDelta * (Vector2.One - pivot));
        return (min, max);
    }

    private static Vector2 Read(JsonElement transform, string field, Vector2 fallback) =>
        transform.ValueKind == JsonValueKind.Object && transform.TryGetProperty(field, out var v)
            ? new Vector2(v[0].GetSingle(), v[1].GetSingle())
            : fallback;
}
