/*
 * Sets up what the rendering tests share: the constructor adds a render system to the inherited
 * runtime, and the helpers then build objects whose cameras and sprites the tests change and
 * inspect.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A runtime with a render system, and helpers to build cameras and sprites in code.</summary>
public abstract class RenderTestBase : EngineTestBase
{
    protected RenderTestBase()
    {
        Render = new RenderSystem();
        Runtime.AddSystem(Render);
    }

    protected RenderSystem Render { get; }

    /// <summary>
    /// The size is half the height seen, so the default of 5 shows 10 units from bottom to top.
    /// </summary>
    protected static Camera AddCamera(Vector3 position, bool orthographic = true, float size = 5f)
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Orthographic = orthographic;
        camera.OrthographicSize = size;
        return camera;
    }

    protected static SpriteRenderer AddSprite(string spriteName, Vector2 at, float scale, Color color, string layer, int order = 0)
    {
        var obj = new SceneObject(spriteName);
        obj.Transform.Position = new Vector3(at, 0f);
        obj.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        // Get returns null for an unknown name, so a misspelt sprite is assigned as null here and
        // raises no error in the lookup.
        renderer.Sprite = Sprites.Get(spriteName);
        renderer.Color = color;
        renderer.SortingLayerName = layer;
        renderer.SortingOrder = order;
        return renderer;
    }
}
