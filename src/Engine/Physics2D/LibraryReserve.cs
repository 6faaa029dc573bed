using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics2D;

/// <summary>
/// Makes the physics library's bodies and circle fixtures a block at a time and hands them out in the order made.
/// The step walks every body and shape each time; made one at a time, each would sit among the kilobytes of scene
/// objects and components made with it, and with a couple of thousand balls the step spent several per cent more on
/// cache and page misses than it does over the same world made back to back.
/// </summary>
internal sealed class LibraryReserve
{
    private const int BlockSize = 64;

    private readonly Body?[] _bodies = new Body?[BlockSize];
    private readonly Fixture?[] _circles = new Fixture?[BlockSize];
    private readonly CircleShape _template = new(1f, 1f);
    private int _nextBody = BlockSize;
    private int _nextCircle = BlockSize;

    /// <summary>A body of <paramref name="type"/> added to <paramref name="world"/> at the given pose, as the world itself makes one.</summary>
    public Body AddBody(World world, AVector2 position, float angle, BodyType type)
    {
        if (_nextBody == BlockSize)
        {
            for (var i = 0; i < BlockSize; i++)
            {
                _bodies[i] = new Body();
            }

            _nextBody = 0;
        }

        var body = _bodies[_nextBody]!;
        _bodies[_nextBody++] = null;
        world.Add(body);
        body.SetTransform(ref position, angle);
        body.BodyType = type;
        return body;
    }

    /// <summary>A fixture on no body yet, with the shape of <paramref name="geometry"/> at density 1.</summary>
    public Fixture NewFixture(in ShapeGeometry geometry)
    {
        if (!geometry.IsCircle)
        {
            var corners = new Vertices(4)
            {
                AetherMath.ToAether(geometry.A),
                AetherMath.ToAether(geometry.B),
                AetherMath.ToAether(geometry.C),
                AetherMath.ToAether(geometry.D),
            };
            return new Fixture(new PolygonShape(corners, 1f));
        }

        if (_nextCircle == BlockSize)
        {
            // A fixture takes a copy of the shape it is made with.
            for (var i = 0; i < BlockSize; i++)
            {
                _circles[i] = new Fixture(_template);
            }

            _nextCircle = 0;
        }

        var fixture = _circles[_nextCircle]!;
        _circles[_nextCircle++] = null;
        var circle = (CircleShape)fixture.Shape;
        circle.Radius = geometry.Radius;
        circle.Position = AetherMath.ToAether(geometry.A);
        return fixture;
    }
}
