using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Raylib's default shader without its texture: each pixel is the vertex colour as it is. The default shader samples
/// its white texel for every pixel of an untextured shape and multiplies by one, the same colour at a cost that a
/// software rasteriser pays on every small triangle of a trail or an outline. Made once per graphics context, with the
/// default shader's attribute places, so the same vertex arrays feed both. Needs an open window.
/// </summary>
internal static unsafe class PlainShader
{
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    public static Shader Load()
    {
        var locations = Rlgl.GetShaderLocsDefault();
        var vertex = $$"""
            #version 330
            layout(location = {{locations[(int)ShaderLocationIndex.VertexPosition]}}) in vec3 vertexPosition;
            layout(location = {{locations[(int)ShaderLocationIndex.VertexColor]}}) in vec4 vertexColor;
            uniform mat4 mvp;
            out vec4 fragColor;
            void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
            """;
        return Raylib.LoadShaderFromMemory(vertex, Fragment);
    }
}
