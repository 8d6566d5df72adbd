// Sends a frame's quads to the GPU in one vertex upload and one draw per run of shared state.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace PupEngine.Raylib;

/// <summary>
/// A vertex array of its own (position, texture coordinate and colour interleaved, six indices per quad).
/// The frame's quads are written into a managed array, uploaded once and drawn by ranges, so the cost per
/// quad is a few stores rather than a dozen calls into the native library per vertex.
/// </summary>
internal sealed unsafe class QuadBatcher : IDisposable
{
    /// <summary>Quads one upload can address with 16-bit indices.</summary>
    public const int MaxQuadsPerUpload = 65536 / 4;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly uint _vao;
    private readonly uint _vbo;
    private readonly uint _ebo;
    private Vertex[] _vertices = new Vertex[1024 * 4];

    public QuadBatcher()
    {
        // The default program's attribute locations; every program raylib links binds the same ones.
        var locs = Rlgl.GetShaderLocsDefault();
        var position = (uint)locs[(int)ShaderLocationIndex.VertexPosition];
        var texcoord = (uint)locs[(int)ShaderLocationIndex.VertexTexcoord01];
        var color = (uint)locs[(int)ShaderLocationIndex.VertexColor];

        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, MaxQuadsPerUpload * 4 * sizeof(Vertex), true);
        Rlgl.SetVertexAttribute(position, 2, GlFloat, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(position);
        Rlgl.SetVertexAttribute(texcoord, 2, GlFloat, false, sizeof(Vertex), 8);
        Rlgl.EnableVertexAttribute(texcoord);
        Rlgl.SetVertexAttribute(color, 4, GlUnsignedByte, true, sizeof(Vertex), 16);
        Rlgl.EnableVertexAttribute(color);
        var indices = new ushort[MaxQuadsPerUpload * 6];
        for (var q = 0; q < MaxQuadsPerUpload; q++)
        {
            var v = (ushort)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices)
            _ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Quads written so far this frame.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Writes one quad: corners bottom-left, bottom-right, top-right, top-left; uv left, top, right, bottom.</summary>
    public void Add(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector4 uv, uint color)
    {
        var n = Count * 4;
        if (n + 4 > _vertices.Length)
            Array.Resize(ref _vertices, _vertices.Length * 2);
        ref var v = ref _vertices[n];
        v = new Vertex(p0.X, p0.Y, uv.X, uv.W, color);
        Unsafe.Add(ref v, 1) = new Vertex(p1.X, p1.Y, uv.Z, uv.W, color);
        Unsafe.Add(ref v, 2) = new Vertex(p2.X, p2.Y, uv.Z, uv.Y, color);
        Unsafe.Add(ref v, 3) = new Vertex(p3.X, p3.Y, uv.X, uv.Y, color);
        Count++;
    }

    /// <summary>Binds the vertex array and uploads quads <paramref name="first"/> onwards (at most <see cref="MaxQuadsPerUpload"/>).</summary>
    /// <returns>How many quads were uploaded.</returns>
    public int Upload(int first)
    {
        var count = Math.Min(Count - first, MaxQuadsPerUpload);
        Rlgl.EnableVertexArray(_vao);
        if (count > 0)
        {
            fixed (Vertex* p = &_vertices[first * 4])
                Rlgl.UpdateVertexBuffer(_vbo, p, count * 4 * sizeof(Vertex), 0);
        }
        return count;
    }

    /// <summary>Draws <paramref name="count"/> quads starting <paramref name="offset"/> quads into the last upload.</summary>
    public static void Draw(int offset, int count) => Rlgl.DrawVertexArrayElements(offset * 6, count * 6, null);

    /// <summary>Unbinds the vertex array so the library's own drawing finds its state.</summary>
    public static void End() => Rlgl.DisableVertexArray();

    public void Dispose()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private readonly struct Vertex(float x, float y, float u, float v, uint color)
    {
        public readonly float X = x;
        public readonly float Y = y;
        public readonly float U = u;
        public readonly float V = v;
        public readonly uint Color = color;
    }
}
