namespace Engine.Physics2D;

/// <summary>How a body takes part in the simulation.</summary>
public enum BodyType2D
{
    /// <summary>Moved by velocity, forces and contacts.</summary>
    Dynamic = 0,

    /// <summary>Moved only by its velocity or <see cref="Body2D.MovePosition"/>; pushes dynamic bodies, nothing pushes it.</summary>
    Kinematic = 1,

    /// <summary>Never moves by itself; its transform places it.</summary>
    Static = 2,
}
