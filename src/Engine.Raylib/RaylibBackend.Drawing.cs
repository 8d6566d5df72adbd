// The desktop window's drawing: the frame's quads batched by GPU state, into the window or its offscreen target.
using System.Diagnostics;
using System.Numerics;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using Raylib_cs;
using EngineColor = PupEngine.Rendering.Color;
using Material = PupEngine.Rendering.Material;
using RL = Raylib_cs.Raylib;

namespace PupEngine.Raylib;

public sealed unsafe partial class RaylibBackend
{
    /// <summary>
    /// Shows a plain frame of one colour at once: the window is on screen while the app is still being
    /// put together (the game's boot scene is black, so this is the frame the player would see anyway).
    /// </summary>
    public void PresentBlank(EngineColor color)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        RL.BeginDrawing();
        RL.ClearBackground(ToPremultiplied(color));
        RL.EndDrawing();
        NoteFirstFrame();
    }

    public void Present(RenderFrame frame)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var width = Math.Max(1, frame.Width);
        var height = Math.Max(1, frame.Height);
        FreeDisposedTextures();
        var uploads = UploadTextures(frame.Items.Items);

        // Straight into the window when it shows the screen 1:1 and the frame starts from a clear. The
        // offscreen target costs a full-screen copy every frame: it is used only to scale the screen into
        // the window and for frames that draw over the previous one's pixels.
        var direct = _screenFollowsWindow && frame.Clear && RL.GetScreenWidth() == width && RL.GetScreenHeight() == height;
        if (!direct)
            EnsureTarget(width, height);

        RL.BeginDrawing();
        if (!direct)
            RL.BeginTextureMode(_target);
        // Engine screen space: origin bottom-left, y up, one unit per pixel (the window's and the target's
        // rows both run bottom-up in GL).
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, 0, height, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // Mirrored sprites wind the other way; nothing here is ever back-facing.
        Rlgl.DisableBackfaceCulling();
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (!direct && !frame.Clear && _lastWasDirect)
        {
            // The previous frame went to the window, not the target: draw it again underneath.
            RL.ClearBackground(ToPremultiplied(_replayClearColor));
            DrawItems(_replay.AsSpan(0, _replayCount));
        }
        if (frame.Clear)
            RL.ClearBackground(ToPremultiplied(frame.ClearColor));
        var stats = DrawItems(frame.Items.Items);
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        if (direct)
        {
            _viewScale = 1f;
            _viewOffset = Vector2.Zero;
            KeepForReplay(frame);
        }
        else
        {
            RL.EndTextureMode();
            ShowTarget(width, height);
        }
        _lastWasDirect = direct;
        SaveCaptures(frame.FrameNumber);
        RL.EndDrawing();

        LastFrameStats = stats with { Uploads = uploads };
        NoteFirstFrame();
    }

    private void NoteFirstFrame()
    {
        if (_presentedOnce)
            return;
        _presentedOnce = true;
        TimeToFirstFrame = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Log.Info($"First frame on screen {TimeToFirstFrame.Value.TotalMilliseconds:0} ms after the process started.");
    }

    // NOTE: the copy keeps references to materials and overrides, not their values: a replay draws the
    // previous frame's quads with the values those hold now (they rarely change in the frame in between).
    private void KeepForReplay(RenderFrame frame)
    {
        var items = frame.Items.Items;
        if (_replay.Length < items.Length)
            _replay = new DrawItem[Math.Max(items.Length, _replay.Length * 2)];
        items.CopyTo(_replay);
        // Drop what the previous, longer frame still referenced.
        if (_replayCount > items.Length)
            Array.Clear(_replay, items.Length, _replayCount - items.Length);
        _replayCount = items.Length;
        _replayClearColor = frame.ClearColor;
    }

    private void EnsureTarget(int width, int height)
    {
        if (_targetWidth == width && _targetHeight == height && _target.Id != 0)
            return;
        if (_target.Id != 0)
            RL.UnloadRenderTexture(_target);
        _target = RL.LoadRenderTexture(width, height);
        _targetWidth = width;
        _targetHeight = height;
        RL.BeginTextureMode(_target);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        RL.EndTextureMode();
    }

    private void ShowTarget(int width, int height)
    {
        var ww = RL.GetScreenWidth();
        var wh = RL.GetScreenHeight();
        var scale = MathF.Min(ww / (float)width, wh / (float)height);
        if (_screenFollowsWindow && ww == width && wh == height)
            scale = 1f;
        var dw = MathF.Round(width * scale);
        var dh = MathF.Round(height * scale);
        _viewScale = scale;
        _viewOffset = new Vector2(MathF.Floor((ww - dw) / 2f), MathF.Floor((wh - dh) / 2f));
        RL.SetTextureFilter(_target.Texture, scale == 1f ? TextureFilter.Point : TextureFilter.Bilinear);
        // Black bars only where the target leaves the window uncovered.
        if (dw < ww || dh < wh)
            RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        // The target is opaque: copy it without blending.
        Rlgl.DisableColorBlend();
        // Render targets are stored bottom row first: read them upside down.
        RL.DrawTexturePro(
            _target.Texture,
            new Rectangle(0, 0, width, -height),
            new Rectangle(_viewOffset.X, _viewOffset.Y, dw, dh),
            Vector2.Zero,
            0,
            new Raylib_cs.Color(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private DrawStats DrawItems(ReadOnlySpan<DrawItem> items)
    {
        var quads = _quads ??= new QuadBatcher();
        quads.Clear();
        _runCount = 0;
        // Consecutive quads usually share their material: resolve its shader once per run of them.
        Material? resolvedFor = null;
        ShaderProgram? resolved = null;

        // 1. Every quad into the vertex array; a new run wherever the texture, shader, material values,
        // overrides or clip change. Materials and overrides that hold the same values are the same state.
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var texture = item.Texture;
            if (texture is null || texture.IsDisposed || texture.BackendData is not GpuTexture gpu)
                continue;
            if (!ReferenceEquals(item.Material, resolvedFor))
            {
                resolvedFor = item.Material;
                resolved = resolvedFor is null ? null : Shaders.Resolve(resolvedFor.Shader);
            }
            var material = resolved is null ? null : item.Material;
            var overrides = resolved is null ? null : item.Overrides;
            if (_runCount == 0 || !_runs[_runCount - 1].Continues(gpu, resolved, material, overrides, item.HasClip, item.Clip))
            {
                if (_runCount == _runs.Length)
                    Array.Resize(ref _runs, _runs.Length * 2);
                _runs[_runCount++] = new DrawRun(quads.Count, gpu, resolved, material, overrides, item.HasClip, item.Clip);
            }
            _runs[_runCount - 1].Count++;
            quads.Add(item.P0, item.P1, item.P2, item.P3, item.Uv, item.Color);
        }
        if (quads.Count == 0)
            return default;

        // 2. One upload, then one draw per run with its state.
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var uploadedFirst = 0;
        var uploadedCount = quads.Upload(0);
        var programSet = false;
        ShaderProgram? program = null;
        uint boundTexture = 0;
        var clipOn = false;
        var clip = default(Vector4);
        var draws = 0;
        var switches = 0;
        Rlgl.ActiveTextureSlot(0);
        for (var r = 0; r < _runCount; r++)
        {
            ref var run = ref _runs[r];
            if (!programSet || run.Program != program)
            {
                UseProgram(run.Program, mvp);
                program = run.Program;
                programSet = true;
            }
            if (run.Program is not null && run.Material is not null)
                run.Program.Apply(run.Material, run.Overrides);
            run.Program?.SetTexelSize(run.Texture.Id, run.Texture.Width, run.Texture.Height);
            if (run.HasClip != clipOn || (run.HasClip && run.Clip != clip))
            {
                clipOn = run.HasClip;
                clip = run.Clip;
                if (clipOn)
                {
                    Rlgl.EnableScissorTest();
                    // Clip is left, bottom, right, top in the target's pixels (origin bottom-left, like GL's scissor).
                    var clipLeft = (int)MathF.Floor(clip.X);
                    var clipBottom = (int)MathF.Floor(clip.Y);
                    Rlgl.Scissor(clipLeft, clipBottom, Math.Max(0, (int)MathF.Ceiling(clip.Z) - clipLeft), Math.Max(0, (int)MathF.Ceiling(clip.W) - clipBottom));
                }
                else
                {
                    Rlgl.DisableScissorTest();
                }
            }
            if (run.Texture.Id != boundTexture)
            {
                Rlgl.EnableTexture(run.Texture.Id);
                boundTexture = run.Texture.Id;
                switches++;
            }
            var start = run.First;
            var left = run.Count;
            while (left > 0)
            {
                if (start >= uploadedFirst + uploadedCount)
                {
                    uploadedFirst = start;
                    uploadedCount = quads.Upload(start);
                }
                var n = Math.Min(left, uploadedFirst + uploadedCount - start);
                QuadBatcher.Draw(start - uploadedFirst, n);
                draws++;
                start += n;
                left -= n;
            }
            // Drop references to content that may be disposed before the next frame.
            run = default;
        }
        QuadBatcher.End();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        if (clipOn)
            Rlgl.DisableScissorTest();
        return new DrawStats(quads.Count, draws, switches, 0);
    }

    private static readonly Vector4 White = Vector4.One;

    /// <summary>Makes a program current with the frame's projection and a white diffuse colour (null: the built-in sprite program).</summary>
    private static void UseProgram(ShaderProgram? program, Matrix4x4 mvp)
    {
        var id = program?.Shader.Id ?? Rlgl.GetShaderIdDefault();
        var locs = program is null ? Rlgl.GetShaderLocsDefault() : program.Shader.Locs;
        Rlgl.EnableShader(id);
        var mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvpLoc >= 0)
            Rlgl.SetUniformMatrix(mvpLoc, mvp);
        var diffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0)
        {
            var white = White;
            Rlgl.SetUniform(diffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        }
    }

    /// <summary>Quads that share their GPU state, drawn with one call.</summary>
    private struct DrawRun(int first, GpuTexture texture, ShaderProgram? program, Material? material, PropertyOverrides? overrides, bool hasClip, Vector4 clip)
    {
        public readonly int First = first;
        public int Count;
        public readonly GpuTexture Texture = texture;
        public readonly ShaderProgram? Program = program;
        public readonly Material? Material = material;
        public readonly PropertyOverrides? Overrides = overrides;
        public readonly bool HasClip = hasClip;
        public readonly Vector4 Clip = clip;

        public readonly bool Continues(GpuTexture texture, ShaderProgram? program, Material? material, PropertyOverrides? overrides, bool hasClip, Vector4 clip) =>
            ReferenceEquals(texture, Texture) && program == Program && hasClip == HasClip && (!hasClip || clip == Clip)
            && Material.SameValues(material, Material) && PropertyOverrides.SameValues(overrides, Overrides);
    }

    private static Raylib_cs.Color ToPremultiplied(EngineColor c)
    {
        var p = c.ToPremultipliedRgba32();
        return new Raylib_cs.Color((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    }
}
