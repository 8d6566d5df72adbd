// Raylib alone drawing the quads of an engine frame: the yardstick for what the engine adds in a window.
using System.Numerics;
using PupEngine.Raylib;
using PupEngine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench;

/// <summary>
/// Keeps a copy of one engine frame's quads and draws them again with raylib's own immediate calls (one
/// textured quad each, raylib batching them), in the same window and with the same GPU textures: no scene,
/// no sort, no engine. Materials and clips are left out; the plain quads are what a bare game loop would draw.
/// </summary>
internal sealed class BareQuadLoop
{
    private DrawItem[] _items = new DrawItem[256];
    private int _count;
    private Raylib_cs.Color _clear;
    private int _width;
    private int _height;

    public int Count => _count;

    /// <summary>Copies the frame's quads (after the engine drew it once, so its textures are on the GPU).</summary>
    public void Capture(RenderFrame frame)
    {
        var items = frame.Items.Items;
        if (_items.Length < items.Length)
            _items = new DrawItem[items.Length];
        items.CopyTo(_items);
        _count = items.Length;
        var c = frame.ClearColor;
        _clear = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
        _width = frame.Width;
        _height = frame.Height;
    }

    public void Frame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(_clear);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _width, 0, _height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var q = ref _items[i];
            if (q.Texture?.BackendData is not GpuTexture gpu)
                continue;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(gpu.Id);
            Rlgl.Begin(DrawMode.Quads);
            var c = q.Color;
            Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
            Corner(q.P0, q.Uv.X, q.Uv.W);
            Corner(q.P1, q.Uv.Z, q.Uv.W);
            Corner(q.P2, q.Uv.Z, q.Uv.Y);
            Corner(q.P3, q.Uv.X, q.Uv.Y);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        RL.EndDrawing();
    }

    private static void Corner(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }
}
