/*
 * Tests the chainable helpers that set constraints, velocity and position on Body2D and Body3D.
 * Body2 and Body3 create a fresh body for each use; the freeze tables then run one helper by name
 * and compare the constraint bits as numbers, because the 2D and 3D flags differ. Constraint and
 * velocity changes can be read back at once, while their effect on the position, and that of
 * MovePosition, needs Host.Step.
 */
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Engine.Physics2D;
using Engine.Physics3D;
using Game.Tests.Components;
using C2 = Engine.Physics2D.BodyConstraints2D;
using C3 = Engine.Physics3D.BodyConstraints3D;

namespace Game.Tests.Custom;

public sealed class BodyExtTests : BarePhysicsRuntime
{
    private static Body2D Body2(C2 constraints = C2.None)
    {
        var body = new SceneObject("Body2").AddComponent<Body2D>();
        // Without gravity, the 2D velocity and position checks see only what the helpers set.
        body.GravityScale = 0f;
        body.Constraints = constraints;
        return body;
    }

    private static Body3D Body3(C3 constraints = C3.None)
    {
        var body = new SceneObject("Body3").AddComponent<Body3D>();
        body.Constraints = constraints;
        return body;
    }

    /// <summary>
    /// In 2D, position is 3, rotation 4 and everything 7. Freeze members replace the old bits (4
    /// becomes 3), Add members join them (4 becomes 7), and removing 1 and 4 from 7 leaves 2.
    /// Removing a bit that isn't set does nothing, and a bit outside the 7, such as 8, is stored as
    /// given.
    /// </summary>
    [Theory]
    [InlineData(0, "RemoveFreeze", new[] { 4 }, 0)]
    [InlineData(7, "RemoveFreeze", new[] { 4 }, 3)]
    [InlineData(1, "RemoveFreeze", new[] { 3 }, 0)]
    [InlineData(7, "RemoveFreeze", new[] { 1, 4 }, 2)]
    [InlineData(0, "AddFreeze", new[] { 1, 4 }, 5)]
    [InlineData(2, "AddFreeze", new int[0], 2)]
    [InlineData(0, "AddFreeze", new[] { 8 }, 8)]
    [InlineData(4, "FreezePosition", null, 3)]
    [InlineData(4, "AddFreezePosition", null, 7)]
    [InlineData(3, "AddFreezeRotation", null, 7)]
    [InlineData(5, "FreezeAll", null, 7)]
    [InlineData(5, "FreezeNone", null, 0)]
    [InlineData(3, "FreezeRotation", null, 4)]
    public void The_2D_freeze_family_sets_adds_and_clears_bits(int start, string member, int[]? flags, int expected)
    {
        var body = Body2((C2)start);
        // Null only in rows whose member takes no flags; the two arms that use the array get a
        // real one, though it may be empty.
        var given = flags?.Select(f => (C2)f).ToArray();
        // The last arm treats any other name as FreezeRotation, so a new member needs its own arm.
        var result = member switch
        {
            "RemoveFreeze" => body.RemoveFreeze(given!),
            "AddFreeze" => body.AddFreeze(given!),
            "FreezePosition" => body.FreezePosition(),
            "AddFreezePosition" => body.AddFreezePosition(),
            "AddFreezeRotation" => body.AddFreezeRotation(),
            "FreezeAll" => body.FreezeAll(),
            "FreezeNone" => body.FreezeNone(),
            _ => body.FreezeRotation(),
        };

        Assert.Same(body, result);
        Assert.Equal((C2)expected, body.Constraints);
    }

    /// <summary>
    /// In 3D, position is 14, rotation 112 and everything 126, so bit 1 belongs to none of these
    /// masks yet is still stored. Removing 4 and 64 from 14 leaves 10, as only the 4 was set.
    /// </summary>
    [Theory]
    [InlineData(0, "FreezeAll", null, 126)]
    [InlineData(126, "FreezeNone", null, 0)]
    [InlineData(112, "FreezePosition", null, 14)]
    [InlineData(14, "FreezeRotation", null, 112)]
    [InlineData(112, "AddFreezePosition", null, 126)]
    [InlineData(14, "AddFreezeRotation", null, 126)]
    [InlineData(126, "RemoveFreeze", new[] { 14 }, 112)]
    [InlineData(14, "RemoveFreeze", new[] { 4, 64 }, 10)]
    [InlineData(0, "AddFreeze", new[] { 2, 32 }, 34)]
    [InlineData(0, "AddFreeze", new[] { 1 }, 1)]
    [InlineData(6, "AddFreeze", new int[0], 6)]
    public void The_3D_freeze_family_uses_the_3D_masks(int start, string member, int[]? flags, int expected)
    {
        var body = Body3((C3)start);
        var given = flags?.Select(f => (C3)f).ToArray();
        var result = member switch
        {
            "RemoveFreeze" => body.RemoveFreeze(given!),
            "AddFreeze" => body.AddFreeze(given!),
            "FreezePosition" => body.FreezePosition(),
            "AddFreezePosition" => body.AddFreezePosition(),
            "AddFreezeRotation" => body.AddFreezeRotation(),
            "FreezeAll" => body.FreezeAll(),
            "FreezeNone" => body.FreezeNone(),
            _ => body.FreezeRotation(),
        };

        Assert.Same(body, result);
        Assert.Equal((C3)expected, body.Constraints);
    }

    [Fact]
    public void A_2_vector_sets_z_to_0_and_adds_nothing_to_it()
    {
        var body = Body3();
        body.Velocity = new Vector3(5f, 5f, 5f);
        Assert.Same(body, body.SetVelocity(new Vector2(1f, 2f)));
        Assert.Equal(new Vector3(1f, 2f, 0f), body.Velocity);

        body.Velocity = new Vector3(5f, 5f, 5f);
        // Adding a 2-vector leaves z at 5, where setting one wrote 0.
        Assert.Same(body, body.AddVelocity(new Vector2(1f, 2f)));
        Assert.Equal(new Vector3(6f, 7f, 5f), body.Velocity);

        // The velocity runs through (1, 2, 0), (2, 3, 0), (2, 3, 4), (0, 3, 4) and (0, 3, 5) to
        // (0, 9, 5).
        body.SetVelocity(1f, 2f).AddVelocity(1f, 1f).SetVelocityZ(4f).AddVelocityX(-2f).AddVelocityZ(1f).SetVelocityY(9f);
        Assert.Equal(new Vector3(0f, 9f, 5f), body.Velocity);
    }

    [Fact]
    public void The_2D_velocity_setters_change_only_what_they_name()
    {
        var body = Body2();
        body.SetVelocity(3f, 4f).SetVelocityX(1f).AddVelocityY(1f);
        Assert.Equal(new Vector2(1f, 5f), body.Velocity);
        body.AddVelocity(new Vector2(1f, 1f)).SetVelocityY(0f).AddVelocityX(1f);
        Assert.Equal(new Vector2(3f, 0f), body.Velocity);
    }

    [Fact]
    public void A_frozen_axis_stays_put_under_a_velocity_after_a_step()
    {
        var body3 = Body3().AddFreeze(C3.FreezePositionY).SetVelocity(2f, 3f, 4f);
        var body2 = Body2().AddFreeze(C2.FreezePositionX).SetVelocity(2f, 3f);

        // Thirty steps make half a second: speeds of 2 and 4 give 1 and 2, and 3 gives 1.5, while
        // the frozen axis stays at 0.
        Host.Step(30);

        Assert.Equal(new Vector3(1f, 0f, 2f), Round(body3.Transform.Position));
        Assert.Equal(new Vector3(0f, 1.5f, 0f), Round(body2.Transform.Position));
    }

    [Fact]
    public void Move_position_takes_effect_only_after_a_step()
    {
        var body3 = Body3();
        var body2 = Body2();
        Host.Step(1);
        Assert.Same(body3, body3.MovePosition(1f, 2f));
        Assert.Same(body2, body2.MovePosition(3f, 4f));
        Assert.Equal(Vector3.Zero, body3.Transform.Position);
        Assert.Equal(Vector3.Zero, body2.Transform.Position);

        Host.Step(1);
        Assert.Equal(new Vector3(1f, 2f, 0f), Round(body3.Transform.Position));
        Assert.Equal(new Vector3(3f, 4f, 0f), Round(body2.Transform.Position));
    }

    [Fact]
    public void A_destroyed_body_or_a_missing_flag_array_faults_before_anything_changes()
    {
        var body3 = Body3(C3.FreezePositionX);
        Assert.Throws<NullReferenceException>(() => body3.AddFreeze(null!));
        Assert.Equal(C3.FreezePositionX, body3.Constraints);

        EngineObject.DestroyImmediate(body3);
        Assert.Throws<MissingObjectException>(() => body3.FreezeAll());
        Assert.Throws<MissingObjectException>(() => body3.SetVelocityX(1f));

        var body2 = Body2();
        EngineObject.DestroyImmediate(body2);
        // With no flags there is nothing to remove, yet the destroyed body still throws. A
        // reference that is really null gives NullReferenceException instead.
        Assert.Throws<MissingObjectException>(() => body2.RemoveFreeze());
        Assert.Throws<NullReferenceException>(() => ((Body2D)null!).FreezeNone());
    }

    /// <summary>
    /// Three decimals hide the float error that adds up over the steps.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
