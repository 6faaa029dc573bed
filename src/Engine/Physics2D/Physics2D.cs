using System.Numerics;
using Engine.Core;

namespace Engine.Physics2D;

/// <summary>
/// World settings of the 2D physics. The layer-pair switch is global: it outlives scenes and runtimes,
/// and every pair collides until told otherwise.
/// </summary>
public static class Physics2D
{
    private const int LayerCount = 32;
    private static readonly int[] CollisionRows = NewRows();

    /// <summary>Bumped on every change of the layer switch; bodies pick it up before the next step.</summary>
    internal static int LayerVersion { get; private set; }

    /// <summary>The running engine's world gravity, in units per second squared; (0, 0) unless set.</summary>
    public static Vector2 Gravity
    {
        get => Current.Gravity;
        set => Current.Gravity = value;
    }

    private static Physics2DSystem Current => Runtime.Require().RequireSystem<Physics2DSystem>();

    /// <summary>Stops (or restores) contacts between colliders on the two layers, in both directions, from the next step.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        ThrowIfNotLayer(layerA, nameof(layerA));
        ThrowIfNotLayer(layerB, nameof(layerB));
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore)
        {
            return;
        }

        if (ignore)
        {
            CollisionRows[layerA] &= ~(1 << layerB);
            CollisionRows[layerB] &= ~(1 << layerA);
        }
        else
        {
            CollisionRows[layerA] |= 1 << layerB;
            CollisionRows[layerB] |= 1 << layerA;
        }

        LayerVersion++;
    }

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        ThrowIfNotLayer(layerA, nameof(layerA));
        ThrowIfNotLayer(layerB, nameof(layerB));
        return (CollisionRows[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>The layers that collide with <paramref name="layer"/>, one bit each.</summary>
    internal static int CollisionMask(int layer) => CollisionRows[layer];

    /// <summary>Every pair collides again (tests start from here).</summary>
    internal static void ResetLayerCollisions()
    {
        Array.Fill(CollisionRows, -1);
        LayerVersion++;
    }

    private static int[] NewRows()
    {
        var rows = new int[LayerCount];
        Array.Fill(rows, -1);
        return rows;
    }

    private static void ThrowIfNotLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is 0 to 31.");
        }
    }
}
