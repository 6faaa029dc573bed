namespace Engine.UI;

public enum ImageType
{
    /// <summary>The whole rectangle.</summary>
    Simple,

    /// <summary>A part of the rectangle given by the fill amount, from the left or the bottom.</summary>
    Filled,
}
