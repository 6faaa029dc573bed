namespace Engine.Rendering;

/// <summary>
/// A renderer for a 3D mesh: it carries a material whose texture offsets and tilings scripts change. The engine
/// has no mesh drawing, so the world pass leaves it out.
/// </summary>
public sealed class MeshRenderer : Renderer
{
}
