using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Hosting;

/// <summary>
/// Quads, strips of quads and fans of triangles written straight into one vertex array and drawn with Raylib's default
/// shader, a run per texture, in the order they were added. Raylib's own batch takes every vertex through a native
/// call; the world pass sends thousands a frame, and here they cost a store each, and a strip's neighbouring quads and
/// a fan's triangles share their corners. The same triangles, texture coordinates, colours and shader as Raylib's
/// quads and triangles, so the picture is the same; untextured quads, drawn on Raylib's white texel, take the
/// <see cref="PlainShader"/>, which gives them the same colours without sampling it, and solid ones (untextured, their
/// colour fully opaque) are drawn without blending, which leaves the same pixels without reading what is under them.
/// <para>Raylib's batch and this one share the screen: <see cref="Flush"/> before drawing through Raylib, and the
/// next quad added draws what Raylib still holds first. Needs an open window; made once per graphics context.</para>
/// </summary>
internal sealed unsafe class QuadBatch
{
    /// <summary>The most quads one flush draws; 16-bit indices reach their four corners each.</summary>
    public const int Capacity = 8192;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    // Where a point lands between the pixel projection's near and far planes; nothing is depth tested.
    private const float Depth = -0.5f;

    private readonly Vertex[] _vertices = new Vertex[4 * Capacity];
    private readonly ushort[] _indices = new ushort[6 * Capacity];
    private readonly List<Run> _runs = new(64);
    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ibo;
    private readonly Shader _plain;
    private readonly int _plainMvp;
    private int _vertexCount;
    private int _indexCount;
    private bool _raylibPending = true;

    public QuadBatch()
    {
        var locations = Rlgl.GetShaderLocsDefault();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vertices.Length * sizeof(Vertex), true);
        Attribute(locations[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, 0);
        Attribute(locations[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 12);
        Attribute(locations[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 20);
        _ibo = Rlgl.LoadVertexBufferElement(null, _indices.Length * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        _plain = PlainShader.Load();
        _plainMvp = Raylib.GetShaderLocation(_plain, "mvp");
    }

    /// <summary>
    /// Room for <paramref name="count"/> quads (at most <see cref="Capacity"/>) drawn with <paramref name="texture"/>,
    /// four corners each, to be filled in full; <paramref name="solid"/> when they are untextured and every colour given
    /// them is fully opaque.
    /// </summary>
    public Span<Vertex> Add(uint texture, int count, bool solid)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Capacity);
        var first = Reserve(texture, solid, 4 * count, 6 * count);
        var indices = _indices.AsSpan(_indexCount - (6 * count), 6 * count);
        for (var q = 0; q < count; q++)
        {
            var corner = first + (4 * q);
            Split(indices.Slice(6 * q, 6), corner, corner + 1, corner + 2, corner + 3);
        }

        return _vertices.AsSpan(first, 4 * count);
    }

    /// <summary>
    /// Room for a strip of <paramref name="points"/> points (at most <see cref="Capacity"/> + 1) drawn with
    /// <paramref name="texture"/>: two corners a point, its left and right. Each quad between two points is drawn as
    /// the quad of left, right, next right, next left would be, and neighbours share their corners. <paramref name="solid"/>
    /// as for <see cref="Add"/>.
    /// </summary>
    public Span<Vertex> AddStrip(uint texture, int points, bool solid)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 2);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(points, Capacity + 1);
        var quads = points - 1;
        var first = Reserve(texture, solid, 2 * points, 6 * quads);
        var indices = _indices.AsSpan(_indexCount - (6 * quads), 6 * quads);
        for (var q = 0; q < quads; q++)
        {
            var left = first + (2 * q);
            Split(indices.Slice(6 * q, 6), left, left + 1, left + 3, left + 2);
        }

        return _vertices.AsSpan(first, 2 * points);
    }

    /// <summary>
    /// Room for a convex polygon of <paramref name="points"/> points (3 to 2 × <see cref="Capacity"/> + 2) drawn with
    /// <paramref name="texture"/> as a fan of triangles from its first point, as Raylib's triangles from that point
    /// would be. <paramref name="solid"/> as for <see cref="Add"/>.
    /// </summary>
    public Span<Vertex> AddFan(uint texture, int points, bool solid)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(points, 3);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(points, (2 * Capacity) + 2);
        var triangles = points - 2;
        var first = Reserve(texture, solid, points, 3 * triangles);
        var indices = _indices.AsSpan(_indexCount - (3 * triangles), 3 * triangles);
        for (var t = 0; t < triangles; t++)
        {
            indices[3 * t] = (ushort)first;
            indices[(3 * t) + 1] = (ushort)(first + t + 1);
            indices[(3 * t) + 2] = (ushort)(first + t + 2);
        }

        return _vertices.AsSpan(first, points);
    }

    /// <summary>Draws what was added, before anything is drawn through Raylib.</summary>
    public void Flush()
    {
        Draw();
        _raylibPending = true;
    }

    // The first vertex of the room made for the given corners and indices, whose run the indices join.
    private int Reserve(uint texture, bool solid, int vertices, int indices)
    {
        if (_raylibPending)
        {
            Rlgl.DrawRenderBatchActive();
            _raylibPending = false;
        }

        if (_vertexCount + vertices > _vertices.Length || _indexCount + indices > _indices.Length)
        {
            Draw();
        }

        var runs = CollectionsMarshal.AsSpan(_runs);
        if (runs.Length > 0 && runs[^1].Texture == texture && runs[^1].Solid == solid)
        {
            runs[^1].Count += indices;
        }
        else
        {
            _runs.Add(new Run(texture, solid, _indexCount, indices));
        }

        var first = _vertexCount;
        _vertexCount += vertices;
        _indexCount += indices;
        return first;
    }

    private void Draw()
    {
        if (_indexCount == 0)
        {
            return;
        }

        // The index buffer's binding belongs to whichever vertex array is bound: this one's, never Raylib's.
        Rlgl.EnableVertexArray(_vao);
        fixed (Vertex* data = _vertices)
        {
            Rlgl.UpdateVertexBuffer(_vbo, data, _vertexCount * sizeof(Vertex), 0);
        }

        fixed (ushort* data = _indices)
        {
            Rlgl.UpdateVertexBufferElements(_ibo, data, _indexCount * sizeof(ushort), 0);
        }

        // Raylib's order of the two: the model-view first, then the projection.
        var mvp = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.EnableShader(_plain.Id);
        Rlgl.SetUniformMatrix(_plainMvp, mvp);
        var locations = Rlgl.GetShaderLocsDefault();
        var textured = Rlgl.GetShaderIdDefault();
        Rlgl.EnableShader(textured);
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        var untextured = Rlgl.GetTextureIdDefault();
        var current = textured;
        var blending = true;
        foreach (var run in _runs)
        {
            var shader = run.Texture == untextured ? _plain.Id : textured;
            if (shader != current)
            {
                Rlgl.EnableShader(shader);
                current = shader;
            }

            // A fully opaque colour blends to itself: drawn unblended, it needs no read of the pixels under it.
            if (run.Solid == blending)
            {
                blending = !blending;
                if (blending)
                {
                    Rlgl.EnableColorBlend();
                }
                else
                {
                    Rlgl.DisableColorBlend();
                }
            }

            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArrayElements(run.First, run.Count, null);
        }

        if (!blending)
        {
            Rlgl.EnableColorBlend();
        }

        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        _runs.Clear();
        _vertexCount = 0;
        _indexCount = 0;
    }

    // Raylib's split of the quad a, b, c, d into two triangles.
    private static void Split(Span<ushort> indices, int a, int b, int c, int d)
    {
        indices[0] = (ushort)a;
        indices[1] = (ushort)b;
        indices[2] = (ushort)c;
        indices[3] = (ushort)a;
        indices[4] = (ushort)c;
        indices[5] = (ushort)d;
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

    /// <summary>Indices drawn with one texture, blended or solid.</summary>
    private record struct Run(uint Texture, bool Solid, int First, int Count);
}
