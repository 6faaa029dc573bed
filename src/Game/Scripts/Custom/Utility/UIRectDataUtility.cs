using System.Numerics;
using Engine.UI;

namespace BallRace.Custom;

/// <summary>A copy of a UI rectangle's layout and pose taken at construction; the anchored position keeps only x and y.</summary>
public sealed class UIRectDataUtility
{
    public UIRectDataUtility(UIRect rect)
    {
        ComponentExt.Live(rect);
        anchoredPosition3D = rect.AnchoredPosition;
        sizeDelta = rect.SizeDelta;
        localEulerAngles = rect.LocalEulerAngles;
        localScale = rect.LocalScale;
    }

    public Vector2 anchoredPosition3D { get; set; }

    public Vector2 sizeDelta { get; set; }

    public Vector3 localEulerAngles { get; set; }

    public Vector3 localScale { get; set; }
}
