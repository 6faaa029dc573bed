using Engine.Core;

namespace Engine.Rendering;

/// <summary>Something the world pass draws: sorted by sorting layer, then order, then the order it first joined the engine.</summary>
internal interface IWorldDrawable
{
    SceneObject SceneObject { get; }

    string SortingLayerName { get; }

    int SortingOrder { get; }

    /// <summary>Given once, when the drawable first joins a render system; breaks sorting ties.</summary>
    long DrawSerial { get; set; }

    /// <summary>Place in the render system's draw list, or -1 while not in it.</summary>
    int DrawIndex { get; set; }
}
