using System.Numerics;
using Engine.Core;

namespace BallRace.Custom;

/// <summary>A copy of a transform's pose taken at construction; it does not follow later changes.</summary>
public sealed class TransformDataUtility
{
    public TransformDataUtility(Transform transform)
    {
        ComponentExt.Live(transform);
        position = transform.Position;
        localPosition = transform.LocalPosition;
        eulerAngles = transform.EulerAngles;
        localEulerAngles = transform.LocalEulerAngles;
        localScale = transform.LocalScale;
    }

    public Vector3 position { get; set; }

    public Vector3 localPosition { get; set; }

    public Vector3 eulerAngles { get; set; }

    public Vector3 localEulerAngles { get; set; }

    public Vector3 localScale { get; set; }
}
