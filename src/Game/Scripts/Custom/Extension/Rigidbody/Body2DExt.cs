/*
 * Changes a 2D body's velocity, position and constraints through chainable calls. Each call passes
 * the receiver through ComponentExt.Live, applies the change to the body that comes back, and
 * returns the receiver itself. The additive velocity forms all end in the vector overload of
 * AddVelocity. Constraints change in two ways: SetConstraints overwrites the whole set, while
 * AddFreeze and RemoveFreeze edit only the given flags.
 */
using System.Numerics;
using Engine.Physics2D;

namespace BallRace.Custom;

/// <summary>Velocity, move-position and frozen-axis shortcuts over 2D bodies; every one returns the receiver.</summary>
public static class Body2DExt
{
    public static Body2D SetVelocityX(this Body2D self, float x)
    {
        var body = ComponentExt.Live(self);
        // The with expression changes a copy of the vector, so the result must be assigned back; Y
        // keeps its current value.
        body.Velocity = body.Velocity with { X = x };
        return self;
    }

    public static Body2D SetVelocityY(this Body2D self, float y)
    {
        var body = ComponentExt.Live(self);
        body.Velocity = body.Velocity with { Y = y };
        return self;
    }

    public static Body2D SetVelocity(this Body2D self, Vector2 value)
    {
        ComponentExt.Live(self).Velocity = value;
        return self;
    }

    public static Body2D SetVelocity(this Body2D self, float x, float y) => SetVelocity(self, new Vector2(x, y));

    /// <summary>
    /// The zero component leaves the Y velocity as it was.
    /// </summary>
    public static Body2D AddVelocityX(this Body2D self, float x) => AddVelocity(self, new Vector2(x, 0f));

    public static Body2D AddVelocityY(this Body2D self, float y) => AddVelocity(self, new Vector2(0f, y));

    public static Body2D AddVelocity(this Body2D self, Vector2 value)
    {
        var body = ComponentExt.Live(self);
        // Adds the value as given, with no scaling by time or mass.
        body.Velocity += value;
        return self;
    }

    public static Body2D AddVelocity(this Body2D self, float x, float y) => AddVelocity(self, new Vector2(x, y));

    /// <summary>The physics move to (x, y) at the next step.</summary>
    public static Body2D MovePosition(this Body2D self, float x, float y)
    {
        ComponentExt.Live(self).MovePosition(new Vector2(x, y));
        return self;
    }

    /// <summary>Sets each flag's bits in turn, reading and writing the constraints once per flag.</summary>
    public static Body2D AddFreeze(this Body2D self, params BodyConstraints2D[] constrains)
    {
        var body = ComponentExt.Live(self);
        // With no flags passed, the loop never runs and the constraints are not written.
        foreach (var flag in constrains)
        {
            body.Constraints |= flag;
        }

        return self;
    }

    /// <summary>Clears each flag's bits in turn; a mask clears all its bits, whichever were set.</summary>
    public static Body2D RemoveFreeze(this Body2D self, params BodyConstraints2D[] constrains)
    {
        var body = ComponentExt.Live(self);
        foreach (var flag in constrains)
        {
            // Bits outside the flag survive: constraints 110 with flag 010 become 100.
            body.Constraints &= ~flag;
        }

        return self;
    }

    public static Body2D FreezeAll(this Body2D self) => SetConstraints(self, BodyConstraints2D.FreezeAll);

    public static Body2D FreezeNone(this Body2D self) => SetConstraints(self, BodyConstraints2D.None);

    /// <summary>
    /// Overwrites the whole set, so a rotation freeze made earlier is lost; AddFreezePosition keeps
    /// it.
    /// </summary>
    public static Body2D FreezePosition(this Body2D self) => SetConstraints(self, BodyConstraints2D.FreezePosition);

    public static Body2D FreezeRotation(this Body2D self) => SetConstraints(self, BodyConstraints2D.FreezeRotation);

    public static Body2D AddFreezePosition(this Body2D self) => AddFreeze(self, BodyConstraints2D.FreezePosition);

    public static Body2D AddFreezeRotation(this Body2D self) => AddFreeze(self, BodyConstraints2D.FreezeRotation);

    private static Body2D SetConstraints(Body2D self, BodyConstraints2D constraints)
    {
        ComponentExt.Live(self).Constraints = constraints;
        return self;
    }
}
