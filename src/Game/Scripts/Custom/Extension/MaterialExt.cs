using Engine.Rendering;

namespace BallRace.Custom;

public static class MaterialExt
{
    /// <summary>Replaces the alpha of a named colour; a missing property reads (0, 0, 0, 0) and is added.</summary>
    public static Material SetColorA(this Material self, string propertyName, float alpha)
    {
        var material = ComponentExt.Live(self);
        material.SetColor(propertyName, material.GetColor(propertyName) with { a = alpha });
        return material;
    }
}
