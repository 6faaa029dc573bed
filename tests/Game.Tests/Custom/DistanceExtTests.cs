/*
 * Checks nearest and farthest searches, sorting by distance, and snapping of local position,
 * angles and scale to whole numbers. At places markers at known distances from Point, so a test
 * can state its input as plain distances and its expectation as an index. The same cases run
 * across list types and receiver kinds because each has its own call to resolve. Failure tests
 * cover null and destroyed elements separately, as they raise different exceptions.
 */
using System.Collections.ObjectModel;
using System.Numerics;
using BallRace.Custom;
using Engine.Core;
using Kind = Game.Tests.Custom.ReceiverKind;

namespace Game.Tests.Custom;

public sealed class DistanceExtTests : GameTestBase
{
    /// <summary>
    /// Lies off the origin, so a distance measured from the origin by mistake would give wrong
    /// answers.
    /// </summary>
    private static readonly Vector3 Point = new(1, -2, 3);

    /// <summary>
    /// xUnit creates a new instance for each test case, so the runtime is started anew before each
    /// one.
    /// </summary>
    public DistanceExtTests() => Runtime.Start();

    /// <summary>
    /// Selects the static type the list is passed as, and with it the overload that is called.
    /// </summary>
    public enum ListKind
    {
        IList,
        IReadOnlyList,
        List,
        Array,
    }

    /// <summary>
    /// Combines eight distance cases with four list types and with components or scene objects, 64
    /// rows in all. An expected index of -1 means that nothing is found.
    /// </summary>
    public static TheoryData<bool, float[], int, ListKind, bool> Searches()
    {
        var data = new TheoryData<bool, float[], int, ListKind, bool>();
        foreach (var listKind in Enum.GetValues<ListKind>())
        {
            foreach (var components in new[] { true, false })
            {
                // The two markers at distance 2 tie, and the earlier one at index 1 wins because a
                // later one must be strictly nearer.
                data.Add(false, [5, 2, 2], 1, listKind, components);
                data.Add(false, [0, 4], 0, listKind, components);
                data.Add(true, [1, 7, 7], 1, listKind, components);
                data.Add(false, [9], 0, listKind, components);
                data.Add(true, [9], 0, listKind, components);
                // A lone marker exactly on the point must still be found as farthest. A search
                // starting from a best distance of zero and asking for more would miss it.
                data.Add(true, [0], 0, listKind, components);
                data.Add(false, [], -1, listKind, components);
                data.Add(true, [], -1, listKind, components);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Searches))]
    public void The_search_takes_the_first_then_only_a_strictly_nearer_or_farther_one(bool farthest, float[] distances, int expected, ListKind listKind, bool components)
    {
        var markers = Array.ConvertAll(distances, At);
        object? found;
        if (components)
        {
            // List and array implement both interfaces, so the interface rows use collection
            // wrappers with an explicit cast to fix which overload is chosen.
            found = (farthest, listKind) switch
            {
                (false, ListKind.IList) => Point.FindNearObject((IList<Marker>)new Collection<Marker>(markers)),
                (false, ListKind.IReadOnlyList) => Point.FindNearObject((IReadOnlyList<Marker>)new ReadOnlyCollection<Marker>(markers)),
                (false, ListKind.List) => Point.FindNearObject(new List<Marker>(markers)),
                (false, _) => Point.FindNearObject(markers),
                (true, ListKind.IList) => Point.FindFarObject((IList<Marker>)new Collection<Marker>(markers)),
                (true, ListKind.IReadOnlyList) => Point.FindFarObject((IReadOnlyList<Marker>)new ReadOnlyCollection<Marker>(markers)),
                (true, ListKind.List) => Point.FindFarObject(new List<Marker>(markers)),
                _ => Point.FindFarObject(markers),
            };
        }
        else
        {
            // Built from the same markers, so index and distance agree between the component and
            // the scene object rows.
            var objects = Array.ConvertAll(markers, m => m.SceneObject);
            found = (farthest, listKind) switch
            {
                (false, ListKind.IList) => Point.FindNearObject((IList<SceneObject>)new Collection<SceneObject>(objects)),
                (false, ListKind.IReadOnlyList) => Point.FindNearObject((IReadOnlyList<SceneObject>)new ReadOnlyCollection<SceneObject>(objects)),
                (false, ListKind.List) => Point.FindNearObject(new List<SceneObject>(objects)),
                (false, _) => Point.FindNearObject(objects),
                (true, ListKind.IList) => Point.FindFarObject((IList<SceneObject>)new Collection<SceneObject>(objects)),
                (true, ListKind.IReadOnlyList) => Point.FindFarObject((IReadOnlyList<SceneObject>)new ReadOnlyCollection<SceneObject>(objects)),
                (true, ListKind.List) => Point.FindFarObject(new List<SceneObject>(objects)),
                _ => Point.FindFarObject(objects),
            };
        }

        if (expected < 0)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.Same(components ? markers[expected] : markers[expected].SceneObject, found);
        }
    }

    [Fact]
    public void The_sorts_order_in_place_both_ways_and_return_the_same_list()
    {
        var markers = new List<Marker> { At(3), At(1), At(2) };
        // Taken before sorting, since the list is reordered in place. Distances 3, 1, 2 ascend as
        // indices 1, 2, 0.
        var expected = new[] { markers[1], markers[2], markers[0] };
        Assert.Same(markers, markers.SortByDistance(Point));
        Assert.Equal(expected, markers);
        Assert.Same(markers, markers.SortDescendingByDistance(Point));
        Assert.Equal([expected[2], expected[1], expected[0]], markers);

        var objects = new List<SceneObject> { At(3).SceneObject, At(1).SceneObject, At(2).SceneObject };
        var ascending = new[] { objects[1], objects[2], objects[0] };
        Assert.Same(objects, objects.SortByDistance(Point));
        Assert.Equal(ascending, objects);
        Assert.Same(objects, objects.SortDescendingByDistance(Point));
        Assert.Equal([ascending[2], ascending[1], ascending[0]], objects);
    }

    [Fact]
    public void An_absent_element_or_list_faults_and_a_sort_leaves_the_list_as_it_was()
    {
        var goneComponent = At(1);
        // Destroys the component alone and leaves its object, whereas the next destruction removes
        // a whole object.
        EngineObject.DestroyImmediate(goneComponent);
        var goneObject = At(1).SceneObject;
        EngineObject.DestroyImmediate(goneObject);
        var withNull = new List<Marker> { At(3), null!, At(2) };
        var withGoneComponent = new[] { At(3), goneComponent };
        var withGoneObject = new List<SceneObject> { At(3).SceneObject, At(2).SceneObject, goneObject };
        // A snapshot to compare with after the failed sort, because the list itself is what might
        // have changed.
        var before = withNull.ToArray();

        // A C# null raises NullReferenceException, while a reference to something destroyed raises
        // MissingObjectException.
        Assert.Throws<NullReferenceException>(() => Point.FindNearObject(withNull));
        Assert.Throws<MissingObjectException>(() => Point.FindNearObject(withGoneComponent));
        Assert.Throws<MissingObjectException>(() => Point.FindFarObject(withGoneObject));
        // The null sits in the middle, between distances 3 and 2. The sort must fail before it
        // moves anything, or the comparison with the snapshot would break.
        Assert.Throws<NullReferenceException>(() => withNull.SortByDistance(Point));
        Assert.Equal(before, withNull);
        Assert.Throws<MissingObjectException>(() => withGoneObject.SortDescendingByDistance(Point));
        Assert.Same(goneObject, withGoneObject[2]);
        // The cast is needed to pick one overload, as a bare null would fit several.
        Assert.Throws<NullReferenceException>(() => Point.FindNearObject((List<Marker>)null!));
    }

    /// <summary>
    /// Halves go to the even neighbour: 0.5 becomes 0, 1.5 becomes 2 and -2.5 becomes -2. Rounding
    /// away from zero would give 1, 2 and -3.
    /// </summary>
    [Theory]
    [InlineData(Kind.Component, 0.5f, 1.5f, -2.5f, 0f, 2f, -2f)]
    [InlineData(Kind.SceneObject, 0.5f, 1.5f, -2.5f, 0f, 2f, -2f)]
    [InlineData(Kind.Transform, 0.5f, 1.5f, -2.5f, 0f, 2f, -2f)]
    [InlineData(Kind.Component, 0.4f, 0.6f, -0.6f, 0f, 1f, -1f)]
    [InlineData(Kind.Transform, 2.5f, -1.5f, 3.49f, 2f, -2f, 3f)]
    public void Rounding_snaps_each_axis_with_halves_to_even(Kind kind, float x, float y, float z, float ex, float ey, float ez)
    {
        var m = At(0);
        var value = new Vector3(x, y, z);
        var expected = new Vector3(ex, ey, ez);

        m.Transform.LocalPosition = value;
        // Each form must return the receiver it was called on. The cast to object gives the arms,
        // which return different types, a common one.
        Assert.Same(kind.Of(m), kind switch
        {
            Kind.Component => m.RoundLocalPosition(),
            Kind.SceneObject => m.SceneObject.RoundLocalPosition(),
            _ => (object)m.Transform.RoundLocalPosition(),
        });
        Assert.Equal(expected, m.Transform.LocalPosition);

        m.Transform.LocalScale = value;
        Assert.Same(kind.Of(m), kind switch
        {
            Kind.Component => m.RoundLocalScale(),
            Kind.SceneObject => m.SceneObject.RoundLocalScale(),
            _ => (object)m.Transform.RoundLocalScale(),
        });
        Assert.Equal(expected, m.Transform.LocalScale);

        // Off the halves, so the angles' read-back noise cannot tip a case.
        m.Transform.LocalEulerAngles = new Vector3(10.4f, 20.6f, 44.6f);
        Assert.Same(kind.Of(m), kind switch
        {
            Kind.Component => m.RoundLocalEulerAngles(),
            Kind.SceneObject => m.SceneObject.RoundLocalEulerAngles(),
            _ => (object)m.Transform.RoundLocalEulerAngles(),
        });
        var angles = m.Transform.LocalEulerAngles;
        // Angles are trimmed to three decimals before comparing, since reading them back from the
        // stored rotation is not exact.
        Assert.Equal((10f, 21f, 45f), (MathF.Round(angles.X, 3), MathF.Round(angles.Y, 3), MathF.Round(angles.Z, 3)));
    }

    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    [InlineData(Kind.Transform)]
    public void Round_snaps_position_angles_and_scale(Kind kind)
    {
        var m = At(0);
        // Each property gets a value off the grid, so leaving any one of the three unsnapped fails
        // a check below.
        m.Transform.LocalPosition = new Vector3(1.2f, 0, 0);
        m.Transform.LocalEulerAngles = new Vector3(0, 0, 44.6f);
        m.Transform.LocalScale = new Vector3(0.9f, 1.1f, 1);

        Assert.Same(kind.Of(m), kind switch
        {
            Kind.Component => m.Round(),
            Kind.SceneObject => m.SceneObject.Round(),
            _ => (object)m.Transform.Round(),
        });

        Assert.Equal(new Vector3(1, 0, 0), m.Transform.LocalPosition);
        var angles = m.Transform.LocalEulerAngles;
        Assert.Equal(0f, angles.X, 3);
        Assert.Equal(0f, angles.Y, 3);
        Assert.Equal(45f, angles.Z, 3);
        Assert.Equal(new Vector3(1, 1, 1), m.Transform.LocalScale);

        // The angles snap as the engine reads them back, in [0, 360): −0.6° reads 359.4° and snaps to 359°.
        m.Transform.LocalEulerAngles = new Vector3(0, 0, -0.6f);
        m.Transform.RoundLocalEulerAngles();
        Assert.Equal(359f, m.Transform.LocalEulerAngles.Z, 3);
    }

    [Theory]
    [InlineData(Kind.Component)]
    [InlineData(Kind.SceneObject)]
    [InlineData(Kind.Transform)]
    public void A_destroyed_receiver_faults_before_anything_is_snapped(Kind kind)
    {
        var m = At(0);
        m.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        // A second component lets the Component row destroy its receiver while the marker and its
        // transform live on. The other rows destroy the whole object.
        var other = m.SceneObject.AddComponent<Other>();
        EngineObject.DestroyImmediate(kind == Kind.Component ? other : m.SceneObject);
        Action call = kind switch
        {
            Kind.Component => () => other.Round(),
            Kind.SceneObject => () => m.SceneObject.RoundLocalPosition(),
            _ => () => m.Transform.RoundLocalPosition(),
        };

        Assert.Throws<MissingObjectException>(call);
        // The position is readable even after the object is destroyed, and 0.4 instead of 0 shows
        // that the call threw before snapping.
        Assert.Equal(new Vector3(0.4f, 0, 0), m.Transform.LocalPosition);
    }

    /// <summary>A marker at <paramref name="distance"/> from <see cref="Point"/>, along (0.6, 0.8, 0).</summary>
    private static Marker At(float distance)
    {
        var marker = new SceneObject($"at {distance}").AddComponent<Marker>();
        // The direction has length one, as 0.36 and 0.64 add up to 1, so the factor is the
        // distance itself: At(5) lies at Point plus (3, 4, 0).
        marker.Transform.Position = Point + (new Vector3(0.6f, 0.8f, 0) * distance);
        return marker;
    }

    private sealed class Marker : Behaviour
    {
    }

    private sealed class Other : Behaviour
    {
    }
}
