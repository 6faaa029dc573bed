/*
 * Adds a child object behind each sprite renderer it finds on its object and below, once, on the
 * first frame. Each child repeats its source's sprite in one flat tint and a slightly larger size,
 * so only the rim shows. CreateOutlineForAllChildren is public, and a further call would also find
 * the outlines made earlier and outline those.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace BallRace.Runtime.Main.Prop;

/// <summary>Draws an outline just behind every sprite under its object.</summary>
public sealed class SpriteOutlineCreator : Behaviour
{
    [Serialized]
    private Color _outlineColor = new(1f, 1f, 1f, 1f);

    [Serialized]
    private float _outlineSize = 1.1f;

    public Color outlineColor => _outlineColor;

    public float outlineSize => _outlineSize;

    public void CreateOutlineForAllChildren()
    {
        // Taken once, so the outlines made here are not outlined themselves.
        foreach (var source in GetComponentsInChildren<SpriteRenderer>())
        {
            if (source == null)
            {
                continue;
            }

            var outline = new SceneObject("Outline");
            // Parented without keeping the world pose, so the outline follows its source's
            // position, rotation and scale.
            outline.Transform.SetParent(source.Transform, false);
            outline.Transform.LocalScale = Vector3.One;
            outline.Transform.LocalPosition = Vector3.Zero;
            outline.Transform.LocalRotation = Quaternion.Identity;
            var renderer = outline.AddComponent<SpriteRenderer>();
            renderer.Sprite = source.Sprite;
            renderer.SortingOrder = source.SortingOrder - 1;
            renderer.Color = _outlineColor;
            renderer.DrawMode = SpriteDrawMode.Sliced;
            // An added length in units, not a factor: with 1.1, a 2 by 3 sprite gets a 3.1 by 4.1
            // outline, 0.55 more on each side.
            renderer.Size = source.Size + new Vector2(_outlineSize, _outlineSize);
            var material = new Material(Shader.Find("Sprites/Default")!) { Color = _outlineColor };
            renderer.SharedMaterial = material;
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        CreateOutlineForAllChildren();
    }
}
