/*
 * Checks that stage props fit themselves to their sprites. The tests build objects by hand in the
 * booted game and add the component under test once the sprite it reads is there, then compare
 * colliders or outlines with worked-out numbers. The sizing tests go on to change the sprite and
 * call Refit, because enabling is what redoes the fit. The outline test instead runs a frame and
 * then searches the children that were created.
 */
using System.Numerics;
using BallRace.Define;
using BallRace.Runtime.Main.Prop;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using static Game.Tests.Race.RacePieces;

namespace Game.Tests.Race;

/// <summary>Stage props built beside the stage: the walls, the goal, sized colliders and outlines.</summary>
public sealed class PropTests : GameTestBase
{
    /// <summary>
    /// Keeps the playfield and the outlined object off the origin, so mixing up local and world
    /// positions would give wrong numbers.
    /// </summary>
    private static readonly Vector3 Away = new(100f, 0f, 0f);

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts from its own boot.
    /// </summary>
    public PropTests() => Boot();

    /// <summary>
    /// Going inactive and active again makes the components run their enabling step once more with
    /// the sprite's current size.
    /// </summary>
    private static void Refit(SceneObject obj)
    {
        obj.SetActive(false);
        obj.SetActive(true);
    }

    /// <summary>
    /// The position is relative to the field, which is why its offset of 100 does not appear in the
    /// expected values.
    /// </summary>
    private static (Vector3 Position, Vector2 Size) Fit(BoxCollider2D wall) => (wall.Transform.LocalPosition, wall.Size);

    [Fact]
    public void The_walls_fit_around_the_playfield_sprite_each_time_it_is_enabled()
    {
        var field = new SceneObject("Background");
        // Stays inactive until all four walls are assigned, so Background first fits them with its
        // fields filled in.
        field.SetActive(false);
        field.Transform.Position = Away;
        var sprite = field.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(10f, 16f);
        var walls = new BoxCollider2D[4];
        var names = new[] { "_top", "_bottom", "_right", "_left" };
        var background = field.AddComponent<Background>();
        for (var i = 0; i < walls.Length; i++)
        {
            // The odd offsets show which coordinates survive: the fit replaces only the axis
            // across the wall and keeps the other 0.25 and the z of 1.
            walls[i] = Child(field, names[i], new Vector3(0.25f, 0.25f, 1f)).AddComponent<BoxCollider2D>();
            // The wall's own size gives its thickness, here 1. The top wall's centre is then 16 /
            // 2 + 0.5 = 8.5, and its width 10 + 2 × 1 = 12, so it covers the corners.
            walls[i].Size = Vector2.One;
            Set(background, names[i], walls[i]);
        }

        field.SetActive(true);
        Assert.Equal(
            [
                (new Vector3(0.25f, 8.5f, 1f), new Vector2(12f, 1f)),
                (new Vector3(0.25f, -8.5f, 1f), new Vector2(12f, 1f)),
                (new Vector3(5.5f, 0.25f, 1f), new Vector2(1f, 18f)),
                (new Vector3(-5.5f, 0.25f, 1f), new Vector2(1f, 18f)),
            ],
            walls.Select(Fit));

        // The stages' 9 × 12 field: outer edges at x ±5.5 and y ±7.
        sprite.Size = new Vector2(9f, 12f);
        // The second fit must start from the sprite and not from the earlier result: the width
        // becomes 9 + 2 = 11 although the wall was 12 wide.
        Refit(field);
        Assert.Equal(
            [
                (new Vector3(0.25f, 6.5f, 1f), new Vector2(11f, 1f)),
                (new Vector3(0.25f, -6.5f, 1f), new Vector2(11f, 1f)),
                (new Vector3(5f, 0.25f, 1f), new Vector2(1f, 14f)),
                (new Vector3(-5f, 0.25f, 1f), new Vector2(1f, 14f)),
            ],
            walls.Select(Fit));
    }

    [Fact]
    public void The_goal_is_a_ball_trigger_the_size_of_its_sprite_worth_one_coin_unless_set()
    {
        var goal = new SceneObject("Goal");
        var sprite = goal.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(2.5f, 0.8f);
        var box = goal.AddComponent<BoxCollider2D>();
        // Added last, so the sprite and box are already there when it sets the tag, trigger and
        // size; no frame runs before the check.
        var area = goal.AddComponent<ClearArea>();

        Assert.Equal((TagName.Area.Clear, true, new Vector2(2.5f, 0.8f), 1), (goal.Tag, box.IsTrigger, box.Size, area.getCoin));
        sprite.Size = new Vector2(1.8f, 0.8f);
        Refit(goal);
        Assert.Equal(new Vector2(1.8f, 0.8f), box.Size);
    }

    [Fact]
    public void A_sized_collider_takes_its_sprite_size_each_time_it_is_enabled()
    {
        var block = new SceneObject("Block");
        var sprite = block.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(3f, 0.4f);
        var box = block.AddComponent<BoxCollider2D>();
        var setter = block.AddComponent<ColliderSpriteSizeSetter>();

        Assert.Same(box, setter.coll);
        Assert.Equal(new Vector2(3f, 0.4f), box.Size);
        sprite.Size = new Vector2(2f, 0.3f);
        Refit(block);
        Assert.Equal(new Vector2(2f, 0.3f), box.Size);
    }

    [Fact]
    public void The_outline_creator_puts_one_larger_outline_just_behind_each_active_sprite_under_it()
    {
        var root = new SceneObject("Spiked");
        root.Transform.Position = Away;
        var own = root.AddComponent<SpriteRenderer>();
        (own.Sprite, own.Size, own.SortingOrder) = (Sprites.Get(Sprites.Box), new Vector2(2f, 1f), 3);
        var spike = Child(root, "Spike", new Vector3(0f, 0.7f, 0f)).AddComponent<SpriteRenderer>();
        (spike.Sprite, spike.Size, spike.SortingOrder) = (Sprites.Get(Sprites.Spike), new Vector2(0.5f, 0.4f), 5);
        // An inactive sprite, which must be passed over.
        var hidden = Child(root, "Hidden");
        hidden.AddComponent<SpriteRenderer>();
        hidden.SetActive(false);
        root.AddComponent<SpriteOutlineCreator>();
        Host.Step();

        // Inactive children are counted too, so an outline wrongly made under the hidden one would
        // raise the count to three.
        Assert.Equal(2, root.GetComponentsInChildren<SpriteRenderer>(true).Count(r => r.Name == "Outline"));
        Assert.Empty(Outlines(hidden.Transform));
        foreach (var source in new[] { own, spike })
        {
            // The outline is 1.1 larger on both axes and one sorting step lower: the 2 × 1 sprite
            // at order 3 gets 3.1 × 2.1 at order 2.
            var outline = Assert.Single(Outlines(source.Transform));
            Assert.Equal(
                (source.Sprite, source.SortingOrder - 1, source.Size + new Vector2(1.1f), SpriteDrawMode.Sliced, Color.White),
                (outline.Sprite, outline.SortingOrder, outline.Size, outline.DrawMode, outline.Color));
            Assert.Equal((Shader.SpritesDefault, Color.White), (outline.SharedMaterial!.Shader.Name, outline.SharedMaterial.Color));
            Assert.Equal((Vector3.Zero, Vector3.One, source.Transform.Position), (outline.Transform.LocalPosition, outline.Transform.LocalScale, outline.Transform.Position));
            // An outline is itself a sprite under the root, so this guards against outlining the
            // outlines.
            Assert.Empty(Outlines(outline.Transform));
        }
    }

    /// <summary>
    /// Looks at direct children only, so the spike's outline is not mistaken for one of the root's.
    /// </summary>
    private static IEnumerable<SpriteRenderer> Outlines(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).Name == "Outline")
            {
                yield return parent.GetChild(i).GetComponent<SpriteRenderer>()!;
            }
        }
    }
}
