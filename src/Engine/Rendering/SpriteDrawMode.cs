namespace Engine.Rendering;

/// <summary>How a sprite renderer fills its rectangle.</summary>
public enum SpriteDrawMode
{
    /// <summary>The sprite at its native size, times the object's scale.</summary>
    Simple = 0,

    /// <summary>Stretched to the renderer's size, the slice borders kept unstretched.</summary>
    Sliced = 1,

    /// <summary>Repeated to fill the renderer's size, in whole tiles near the native size.</summary>
    Tiled = 2,
}
