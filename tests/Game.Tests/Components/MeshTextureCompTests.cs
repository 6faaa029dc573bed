/*
 * Checks two ways of driving a material's base map: tiling that follows the world scale of the
 * mesh, and an offset that scrolls a step each frame. Both exist as a utility that works on a
 * renderer and as a component with authored fields, and the tests cover each form. Scale is
 * written once, when asked or at the first frame, while an offset registration keeps running with
 * the host's steps until it is disposed or replaced, or the renderer's object is destroyed.
 * Results are read from the renderer's own material.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.Rendering;

namespace Game.Tests.Components;

public sealed class MeshTextureCompTests : BareGameRuntime
{
    private const string BaseMap = "_BaseMap";

    /// <summary>
    /// The mesh sits under a scaled parent, so its world scale is the product of the two per axis.
    /// Neither is rotated, so the product is exact.
    /// </summary>
    private static MeshRenderer NewMesh(Vector3 parentScale, Vector3 localScale)
    {
        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = parentScale;
        var mesh = new SceneObject("mesh");
        mesh.Transform.SetParent(parent.Transform, false);
        mesh.Transform.LocalScale = localScale;
        return mesh.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Each row holds the value per world unit, the plane and the expected tiling. With scale (4,
    /// 1, 10), XZ gives 0.25 × 4 = 1 and 0.25 × 10 = 2.5, while XY takes 0.25 × 1 for the second
    /// axis. Zero, negative and NaN values are not above zero, so that axis keeps its old 3 or 7. A
    /// plane outside the enum keeps both.
    /// </summary>
    public static TheoryData<Vector2, Coord.Dimension2D, Vector2> Tilings => new()
    {
        { new(0.25f, 0.25f), Coord.Dimension2D.XZ, new(1f, 2.5f) },
        { new(0.25f, 0.25f), Coord.Dimension2D.XY, new(1f, 0.25f) },
        { new(0f, 0.5f), Coord.Dimension2D.XZ, new(3f, 5f) },
        { new(0.5f, -1f), Coord.Dimension2D.XY, new(2f, 7f) },
        { new(float.NaN, 0.1f), Coord.Dimension2D.XZ, new(3f, 1f) },
        { new(0.25f, 0.25f), (Coord.Dimension2D)2, new(3f, 7f) },
    };

    [Theory]
    [MemberData(nameof(Tilings))]
    public void Tiling_follows_the_world_scale_on_the_plane_and_keeps_axes_not_above_zero(Vector2 value, Coord.Dimension2D plane, Vector2 expected)
    {
        // World scale (4, 1, 10), reached through a scaled parent.
        var mesh = NewMesh(new Vector3(2f, 1f, 5f), new Vector3(2f, 1f, 2f));
        // Two unlike values that the products above do not give, so an axis left alone can be told
        // from one that was written or swapped.
        mesh.Material.SetTextureScale(BaseMap, new Vector2(3f, 7f));
        var utility = new MeshTextureScaleSetterUtility(mesh, BaseMap);

        utility.SetTextureScale(value, plane);

        Assert.Equal(expected, mesh.Material.GetTextureScale(BaseMap));
        // The value is remembered as given, even where an axis was not applied.
        Assert.Equal(value, utility.textureScaleValue);
    }

    [Fact]
    public void A_content_placed_scale_setter_tiles_the_renderers_own_material_at_its_first_frame()
    {
        var shared = new Material(Shader.Find(Shader.SpritesDefault)!);
        var obj = Spawn("""
            { "name": "Floor", "scale": [4, 1, 10], "components": [
              { "type": "MeshRenderer", "id": "mesh" },
              { "type": "MeshTextureScaleSetterComp", "_meshRenderer": { "$ref": "mesh" } }
            ] }
            """);
        var mesh = obj.GetComponent<MeshRenderer>()!;
        // Swapped in before the first frame, so the setter finds a material that others could
        // share. Its tiling must land on the renderer's own copy, leaving the shared one at (1,
        // 1).
        mesh.SharedMaterial = shared;
        var setter = obj.GetComponent<MeshTextureScaleSetterComp>()!;

        Host.Step(1);

        Assert.Same(mesh, setter.GetMeshRenderer());
        Assert.Equal(new Vector2(0.25f, 0.25f), setter.GetTextureScaleValue());
        Assert.Equal(new Vector2(1f, 2.5f), mesh.Material.GetTextureScale(BaseMap));
        Assert.NotSame(shared, mesh.Material);
        Assert.Equal(Vector2.One, shared.GetTextureScale(BaseMap));

        // The same object with starting switched off: a frame passes and the tiling stays at its
        // default.
        var idle = Spawn("""
            { "name": "Idle", "scale": [4, 1, 10], "components": [
              { "type": "MeshRenderer", "id": "mesh" },
              { "type": "MeshTextureScaleSetterComp", "_meshRenderer": { "$ref": "mesh" }, "_isAtStart": false }
            ] }
            """);
        Host.Step(1);
        Assert.Equal(Vector2.One, idle.GetComponent<MeshRenderer>()!.Material.GetTextureScale(BaseMap));
    }

    [Fact]
    public void The_offset_grows_one_step_per_frame_from_the_first_frame_on()
    {
        var mesh = NewMesh(Vector3.One, Vector3.One);
        var scroller = mesh.SceneObject.AddComponent<MeshTextureOffsetUpdaterComp>();
        SetField(scroller, "_meshRenderer", mesh);
        SetField(scroller, "_textureOffsetValue", new Vector2(0.25f, -0.5f));

        Host.Step(1);
        // Taken as the base after one frame, so the check measures growth per frame and not what
        // the first frame did. Four more frames add 4 × 0.25 = 1 and 4 × -0.5 = -2.
        var first = mesh.Material.GetTextureOffset(BaseMap);
        Host.Step(4);

        Assert.Equal(new Vector2(1f, -2f), mesh.Material.GetTextureOffset(BaseMap) - first);
        Assert.Equal(new Vector2(0.25f, -0.5f), scroller.GetTextureOffsetValue());
        Assert.Same(mesh, scroller.GetMeshRenderer());
    }

    [Fact]
    public void A_second_registration_replaces_the_first_and_goes_on_from_the_current_offset()
    {
        var mesh = NewMesh(Vector3.One, Vector3.One);
        mesh.Material.SetTextureOffset(BaseMap, new Vector2(10f, 10f));
        var utility = new MeshTextureOffsetUpdaterUtility(mesh, BaseMap);
        // Before any registration the utility reports a step of (1, 1).
        Assert.Equal(Vector2.One, utility.textureOffsetValue);

        utility.RegistUpdate(new Vector2(1f, 0f));
        Host.Step(2);
        Assert.Equal(new Vector2(12f, 10f), mesh.Material.GetTextureOffset(BaseMap));

        // Had the first registration stayed alive, x would go on to 15. It stays at 12 while y
        // gains one per frame from the 10 it had.
        utility.RegistUpdate(new Vector2(0f, 1f));
        Host.Step(3);
        Assert.Equal(new Vector2(12f, 13f), mesh.Material.GetTextureOffset(BaseMap));
        Assert.Equal(new Vector2(0f, 1f), utility.textureOffsetValue);

        utility.Dispose();
        Host.Step(2);
        Assert.Equal(new Vector2(12f, 13f), mesh.Material.GetTextureOffset(BaseMap));
    }

    [Fact]
    public void Registering_the_component_again_never_doubles_the_speed_and_dispose_before_registering_does_nothing()
    {
        var mesh = NewMesh(Vector3.One, Vector3.One);
        var scroller = mesh.SceneObject.AddComponent<MeshTextureOffsetUpdaterComp>();
        SetField(scroller, "_meshRenderer", mesh);
        // Keeps the component from registering by itself, so what follows comes from the explicit
        // calls alone.
        SetField(scroller, "_isAtStart", false);
        scroller.Dispose();
        Host.Step(2);
        Assert.Equal(Vector2.Zero, mesh.Material.GetTextureOffset(BaseMap));

        // Two registrations in a row must act as one. With the default step of 0.25, four frames
        // give 1; doubled, they would give 2.
        scroller.RegistUpdate();
        scroller.RegistUpdate();
        Host.Step(4);
        Assert.Equal(new Vector2(1f, 1f), mesh.Material.GetTextureOffset(BaseMap));

        scroller.Dispose();
        Host.Step(2);
        Assert.Equal(new Vector2(1f, 1f), mesh.Material.GetTextureOffset(BaseMap));
    }

    [Fact]
    public void Destroying_the_renderers_object_ends_the_scroll_without_a_dispose()
    {
        var mesh = NewMesh(Vector3.One, Vector3.One);
        var utility = new MeshTextureOffsetUpdaterUtility(mesh, BaseMap);
        // Fetched while the renderer is alive, because the offset has to be read after its object
        // has been destroyed.
        var material = mesh.Material;
        utility.RegistUpdate(new Vector2(1f, 0f));
        Host.Step(2);

        EngineObject.Destroy(mesh.SceneObject);
        Host.Step(1);
        var stopped = material.GetTextureOffset(BaseMap);
        Host.Step(5);

        Assert.Equal(stopped, material.GetTextureOffset(BaseMap));
        // Two frames of scrolling are certain; the range allows for one more step in the frame
        // that carries out the destruction. What matters is that the later five add nothing.
        Assert.InRange(stopped.X, 2f, 3f);
        Assert.Empty(Logs.Errors);
    }

    [Fact]
    public void A_destroyed_component_throws_before_anything_is_read_or_changed()
    {
        var mesh = NewMesh(Vector3.One, Vector3.One);
        var scroller = mesh.SceneObject.AddComponent<MeshTextureOffsetUpdaterComp>();
        var setter = mesh.SceneObject.AddComponent<MeshTextureScaleSetterComp>();
        // Only the two components are destroyed, at once and not at the end of the frame. The
        // renderer stays alive, so its material can be read at the end.
        EngineObject.DestroyImmediate(scroller);
        EngineObject.DestroyImmediate(setter);

        Assert.Throws<MissingObjectException>(scroller.RegistUpdate);
        Assert.Throws<MissingObjectException>(() => scroller.GetTextureOffsetValue());
        Assert.Throws<MissingObjectException>(() => setter.SetTextureScale(Vector2.One, Coord.Dimension2D.XY));
        Assert.Throws<MissingObjectException>(() => setter.GetMeshRenderer());
        // The tiling alone would not show a write here, since the setter was given (1, 1) too; the
        // exceptions above carry the check.
        Assert.Equal(Vector2.One, mesh.Material.GetTextureScale(BaseMap));
    }
}
