// The desktop window's screenshots: frames saved as PNG files when they are presented.
using PupEngine.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PupEngine.Raylib;

public sealed unsafe partial class RaylibBackend
{
    /// <summary>
    /// Present calls this just before EndDrawing, while the finished frame can still be read back
    /// from the window.
    /// </summary>
    private void SaveCaptures(int frameNumber)
    {
        if (_captures.Count == 0)
            return;
        for (var i = 0; i < _captures.Count; i++)
        {
            var (frame, path, scale) = _captures[i];
            // A negative number takes whichever frame comes next; a request for frame 120 stays
            // queued while 119 is presented.
            if (frame >= 0 && frame != frameNumber)
                continue;
            // Removed before saving, so a failed write is not retried. Stepping i back makes the
            // loop visit the request that slid into this slot.
            _captures.RemoveAt(i--);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            try
            {
                if (scale > 1)
                    RL.ImageResize(ref image, image.Width * scale, image.Height * scale);
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                    Directory.CreateDirectory(dir);
                if (RL.ExportImage(image, path))
                    ScreenshotSaved?.Invoke(path);
                else
                    Log.Warning($"Screenshot {path} could not be written.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Screenshot {path} could not be written: {e.Message}");
            }
            finally
            {
                // The image lives in native memory that the garbage collector does not free, so it
                // is released on failure too.
                RL.UnloadImage(image);
            }
        }
    }
}
