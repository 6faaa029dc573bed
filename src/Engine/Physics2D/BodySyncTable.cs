using Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine.Physics2D;

/// <summary>What the walk after each step reads and writes of one simulated body.</summary>
internal struct BodySync
{
    public Body Body;
    public Transform Source;

    /// <summary>The pose body and transform last agreed on.</summary>
    public AVector2 SyncedPosition;
    public float SyncedAngle;

    /// <summary>False for a collider's own static body, which never moves by itself.</summary>
    public bool HasOwner;

    /// <summary>
    /// Whether <see cref="Source"/> has no parent; the write-back then reads nothing of its chain. Set at each
    /// placement from the transform, which entering the simulation and any re-parenting ask for before the next step.
    /// </summary>
    public bool AtRoot;

    /// <summary>Velocity when the step began: relative velocities of contacts and the low-speed bounce use it. Set when the step ends.</summary>
    public AVector2 VelocityBeforeStep;

    /// <summary>
    /// The velocity since the last step ended, kept then and at every change of velocity before the next, so that
    /// a body nothing touched between steps need not be visited before one.
    /// </summary>
    public AVector2 VelocityBetweenSteps;
}

/// <summary>
/// The sync state of the simulated bodies in one array, in the order of the roster's simulated list. The walk
/// after a step reads the world body and the transform straight from it, not through each body's own object:
/// loads that do not wait on one another overlap, where a chain of three objects a body would be paid in turn.
/// </summary>
internal sealed class BodySyncTable
{
    private BodySync[] _entries = [];

    public Span<BodySync> Entries(int count) => _entries.AsSpan(0, count);

    public ref BodySync this[int index] => ref _entries[index];

    /// <summary>Room for <paramref name="count"/> bodies; grown ahead of need so that switching bodies in never allocates.</summary>
    public void EnsureCapacity(int count)
    {
        if (_entries.Length < count)
        {
            Array.Resize(ref _entries, Math.Max(count, _entries.Length * 2));
        }
    }

    public void Add(PhysicsBody sim)
    {
        EnsureCapacity(sim.SimulatedIndex + 1);
        _entries[sim.SimulatedIndex] = new BodySync
        {
            Body = sim.Body,
            Source = sim.Source,
            HasOwner = sim.Owner is not null,
        };
    }

    /// <summary>As the roster's list does: the last entry fills the gap.</summary>
    public void RemoveAt(int index, int last)
    {
        if (index != last)
        {
            _entries[index] = _entries[last];
        }

        _entries[last] = default;
    }

    public void Clear(int count) => Array.Clear(_entries, 0, count);
}
