namespace Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One fixed scale factor.</summary>
    ConstantPixelSize,

    /// <summary>Canvas units follow the screen's width over the reference width.</summary>
    ScaleWithScreenSize,
}
