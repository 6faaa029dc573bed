using Engine.Core;

namespace Engine.Rendering;

/// <summary>One drawing pass of the window host, run between the start and the end of a drawn frame, in registration order.</summary>
public interface IRenderPass
{
    void Draw(Runtime runtime);
}
