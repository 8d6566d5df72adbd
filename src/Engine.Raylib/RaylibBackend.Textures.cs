// The desktop window's textures: uploads of new and changed engine textures, and their release.
using PupEngine.Rendering;
using Raylib_cs;

namespace PupEngine.Raylib;

public sealed unsafe partial class RaylibBackend
{
    /// <summary>
    /// Must run before DrawItems, which skips quads whose texture has no GpuTexture yet.
    /// </summary>
    private int UploadTextures(ReadOnlySpan<DrawItem> items)
    {
        var uploads = 0;
        Texture? last = null;
        foreach (ref readonly var item in items)
        {
            var t = item.Texture;
            // Runs of the same texture are the common case (atlases): check each texture once per run.
            if (t is null || ReferenceEquals(t, last) || t.IsDisposed)
                continue;
            // Only the previous texture is remembered: in A, B, A the second A is checked again,
            // but its version now matches, so it uploads once.
            last = t;
            if (t.BackendData is GpuTexture && t.UploadedVersion == t.Version)
                continue;
            Upload(t);
            uploads++;
        }
        return uploads;
    }

    private void Upload(Texture t)
    {
        // At an unchanged size the pixels are overwritten in place, and the GPU id stays valid.
        if (t.BackendData is GpuTexture existing && existing.Width == t.Width && existing.Height == t.Height)
        {
            fixed (byte* p = t.Pixels)
                Rlgl.UpdateTexture(existing.Id, 0, 0, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, p);
        }
        else
        {
            // A resized texture is already in _uploaded; adding only those without a GPU copy
            // keeps each listed once.
            if (t.BackendData is GpuTexture stale)
                Rlgl.UnloadTexture(stale.Id);
            else
                _uploaded.Add(t);
            uint id;
            fixed (byte* p = t.Pixels)
                id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            // One mip level is loaded, so the minifying filter must be one that needs no mipmaps.
            var filter = t.Smooth ? GlLinear : GlNearest;
            Rlgl.TextureParameters(id, GlTextureMinFilter, filter);
            Rlgl.TextureParameters(id, GlTextureMagFilter, filter);
            Rlgl.TextureParameters(id, GlTextureWrapS, GlClampToEdge);
            Rlgl.TextureParameters(id, GlTextureWrapT, GlClampToEdge);
            t.BackendData = new GpuTexture(id, t.Width, t.Height);
        }
        // Recording the version stops the next frame from uploading the same pixels again.
        t.UploadedVersion = t.Version;
    }

    private void FreeDisposedTextures()
    {
        // Walking backwards makes the swap removal work: with four entries and i = 1, entry 3
        // moves into slot 1 and has already been checked.
        for (var i = _uploaded.Count - 1; i >= 0; i--)
        {
            var t = _uploaded[i];
            if (!t.IsDisposed)
                continue;
            Release(t);
            _uploaded[i] = _uploaded[^1];
            _uploaded.RemoveAt(_uploaded.Count - 1);
        }
    }

    private static void Release(Texture t)
    {
        if (t.BackendData is GpuTexture gpu)
            Rlgl.UnloadTexture(gpu.Id);
        // The id is no longer valid after unloading, and a null here makes DrawItems pass over the
        // texture.
        t.BackendData = null;
        t.UploadedVersion = -1;
    }
}
