using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Quads written straight into one vertex array and drawn with Raylib's default shader, a run of quads per texture,
/// in the order they were added. Raylib's own batch takes every vertex through a native call; the world pass sends
/// thousands a frame, and here they cost a store each. The same vertices, texture coordinates, colours, shader and
/// triangle split as Raylib's quads, so the picture is the same. A triangle is a quad with its last corner doubled.
/// <para>Raylib's batch and this one share the screen: <see cref="Flush"/> before drawing through Raylib, and the
/// next quad added draws what Raylib still holds first. Needs an open window; made once per graphics context.</para>
/// </summary>
internal sealed unsafe class QuadBatch
{
    /// <summary>The most quads one flush draws; 16-bit indices reach four times as many corners.</summary>
    public const int Capacity = 8192;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // Where a point lands between the pixel projection's near and far planes; nothing is depth tested.
    private const float Depth = -0.5f;

    private readonly Vertex[] _vertices = new Vertex[4 * Capacity];
    private readonly List<Run> _runs = new(64);
    private readonly uint _vao;
    private readonly uint _vbo;
    private int _quads;
    private bool _raylibPending = true;

    public QuadBatch()
    {
        var indices = new ushort[6 * Capacity];
        for (var q = 0; q < Capacity; q++)
        {
            // Raylib's split of a quad into two triangles.
            var corner = (ushort)(4 * q);
            indices[(6 * q) + 0] = corner;
            indices[(6 * q) + 1] = (ushort)(corner + 1);
            indices[(6 * q) + 2] = (ushort)(corner + 2);
            indices[(6 * q) + 3] = corner;
            indices[(6 * q) + 4] = (ushort)(corner + 2);
            indices[(6 * q) + 5] = (ushort)(corner + 3);
        }

        var locations = Rlgl.GetShaderLocsDefault();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        Attribute(locations[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, 0);
        Attribute(locations[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 12);
        Attribute(locations[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 20);
        fixed (ushort* data = indices)
        {
            Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// Room for <paramref name="count"/> quads (at most <see cref="Capacity"/>) drawn with <paramref name="texture"/>,
    /// four corners each, to be filled in full.
    /// </summary>
    public Span<Vertex> Add(uint texture, int count)
    {
        if (_raylibPending)
        {
            Rlgl.DrawRenderBatchActive();
            _raylibPending = false;
        }

        if (_quads + count > Capacity)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Capacity);
            Draw();
        }

        var runs = CollectionsMarshal.AsSpan(_runs);
        if (runs.Length > 0 && runs[^1].Texture == texture)
        {
            runs[^1].Count += count;
        }
        else
        {
            _runs.Add(new Run(texture, _quads, count));
        }

        var span = _vertices.AsSpan(4 * _quads, 4 * count);
        _quads += count;
        return span;
    }

    /// <summary>Draws what was added, before anything is drawn through Raylib.</summary>
    public void Flush()
    {
        Draw();
        _raylibPending = true;
    }

    private void Draw()
    {
        if (_quads == 0)
        {
            return;
        }

        fixed (Vertex* data = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, 4 * _quads * sizeof(Vertex), 0);
        }

        var locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());

        // Raylib's order of the two: the model-view first, then the projection.
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        var white = Vector4.One;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        foreach (var run in _runs)
        {
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(6 * run.First, 6 * run.Count, null);
        }

        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _runs.Clear();
        _quads = 0;
    }

    private static void Attribute(int location, int size, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>One corner: a window pixel, a texture coordinate and a colour.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Vertex
    {
        public Vector3 Position;
        public Vector2 TexCoord;
        public Raylib_cs.Color Color;

        public void Set(Vector2 pixel, Vector2 texCoord, Raylib_cs.Color color)
        {
            Position = new Vector3(pixel, Depth);
            TexCoord = texCoord;
            Color = color;
        }
    }

    private record struct Run(uint Texture, int First, int Count);
}
