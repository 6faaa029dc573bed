/*
 * Extension methods that change a 3D body's velocity, target position and axis constraints. The
 * body is fetched through ComponentExt.Live, either directly or in the overload a short form
 * forwards to, then written and handed back so calls can be chained. The 2-vector and x, y, z
 * velocity forms build a full vector and end in the Vector3 overloads of SetVelocity and
 * AddVelocity. Constraints change in two ways: AddFreeze and RemoveFreeze merge into the current
 * mask, while the methods that go through SetConstraints replace it. No state is kept between
 * calls.
 */
using System.Numerics;
using Engine.Physics3D;

namespace BallRace.Custom;

/// <summary>
/// Velocity, move-position and frozen-axis shortcuts over 3D bodies; every one returns the receiver. A 2-vector
/// velocity sets z to 0 and adds nothing to it.
/// </summary>
public static class Body3DExt
{
    /// <summary>
    /// The vector is a struct, so a copy with a new X is written back whole; (1, 2, 3) with x = 5
    /// becomes (5, 2, 3).
    /// </summary>
    public static Body3D SetVelocityX(this Body3D self, float x)
    {
        var body = ComponentExt.Live(self);
        body.Velocity = body.Velocity with { X = x };
        return self;
    }

    public static Body3D SetVelocityY(this Body3D self, float y)
    {
        var body = ComponentExt.Live(self);
        body.Velocity = body.Velocity with { Y = y };
        return self;
    }

    public static Body3D SetVelocityZ(this Body3D self, float z)
    {
        var body = ComponentExt.Live(self);
        body.Velocity = body.Velocity with { Z = z };
        return self;
    }

    public static Body3D SetVelocity(this Body3D self, Vector3 value)
    {
        ComponentExt.Live(self).Velocity = value;
        return self;
    }

    public static Body3D SetVelocity(this Body3D self, Vector2 value) => SetVelocity(self, new Vector3(value, 0f));

    /// <summary>
    /// Leaving out z writes 0 rather than keeping the current value: SetVelocity(3, 4) on (0, 0, 9)
    /// gives (3, 4, 0).
    /// </summary>
    public static Body3D SetVelocity(this Body3D self, float x, float y, float z = 0f) => SetVelocity(self, new Vector3(x, y, z));

    /// <summary>
    /// The zeros leave the Y and Z velocity as they were.
    /// </summary>
    public static Body3D AddVelocityX(this Body3D self, float x) => AddVelocity(self, new Vector3(x, 0f, 0f));

    public static Body3D AddVelocityY(this Body3D self, float y) => AddVelocity(self, new Vector3(0f, y, 0f));

    public static Body3D AddVelocityZ(this Body3D self, float z) => AddVelocity(self, new Vector3(0f, 0f, z));

    public static Body3D AddVelocity(this Body3D self, Vector3 value)
    {
        var body = ComponentExt.Live(self);
        // The value is added directly, with no mass or time step applied here: (1, 0, 0) plus (0,
        // 2, 0) gives (1, 2, 0).
        body.Velocity += value;
        return self;
    }

    public static Body3D AddVelocity(this Body3D self, Vector2 value) => AddVelocity(self, new Vector3(value, 0f));

    public static Body3D AddVelocity(this Body3D self, float x, float y, float z = 0f) => AddVelocity(self, new Vector3(x, y, z));

    /// <summary>The physics move to (x, y, z) at the next step.</summary>
    public static Body3D MovePosition(this Body3D self, float x, float y, float z = 0f)
    {
        // An omitted z makes 0 the target z; the body's current z is not read.
        ComponentExt.Live(self).MovePosition(new Vector3(x, y, z));
        return self;
    }

    /// <summary>Sets each flag's bits in turn, reading and writing the constraints once per flag.</summary>
    public static Body3D AddFreeze(this Body3D self, params BodyConstraints3D[] constrains)
    {
        var body = ComponentExt.Live(self);
        foreach (var flag in constrains)
        {
            // OR keeps bits already set, so repeating a flag changes nothing, and an empty list
            // never writes the constraints.
            body.Constraints |= flag;
        }

        return self;
    }

    /// <summary>Clears each flag's bits in turn; a mask clears all its bits, whichever were set.</summary>
    public static Body3D RemoveFreeze(this Body3D self, params BodyConstraints3D[] constrains)
    {
        var body = ComponentExt.Live(self);
        foreach (var flag in constrains)
        {
            // The inverted flag keeps the bits outside it: mask 110 with flag 011 leaves 100.
            body.Constraints &= ~flag;
        }

        return self;
    }

    public static Body3D FreezeAll(this Body3D self) => SetConstraints(self, BodyConstraints3D.FreezeAll);

    public static Body3D FreezeNone(this Body3D self) => SetConstraints(self, BodyConstraints3D.None);

    /// <summary>
    /// Replaces the whole mask, so other freezes set earlier are lost; AddFreezePosition keeps
    /// them.
    /// </summary>
    public static Body3D FreezePosition(this Body3D self) => SetConstraints(self, BodyConstraints3D.FreezePosition);

    public static Body3D FreezeRotation(this Body3D self) => SetConstraints(self, BodyConstraints3D.FreezeRotation);

    public static Body3D AddFreezePosition(this Body3D self) => AddFreeze(self, BodyConstraints3D.FreezePosition);

    public static Body3D AddFreezeRotation(this Body3D self) => AddFreeze(self, BodyConstraints3D.FreezeRotation);

    /// <summary>
    /// Overwrites without reading the old mask, which is why the result does not depend on earlier
    /// freezes.
    /// </summary>
    private static Body3D SetConstraints(Body3D self, BodyConstraints3D constraints)
    {
        ComponentExt.Live(self).Constraints = constraints;
        return self;
    }
}
