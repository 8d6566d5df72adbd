// Short call sites for camera zooms (moves go through the camera's transform).
using PupEngine.Rendering;

namespace PupEngine.Tweening;

/// <summary>Tweens of a <see cref="Camera"/>.</summary>
public static class CameraTweenExtensions
{
    /// <summary>Zooms: tweens the orthographic size (half the visible height) to <paramref name="size"/>.</summary>
    public static Tween OrthographicSizeTo(this Camera camera, float size, float duration) =>
        new(Tweens.Create(TweenProperty.CameraSize, camera, duration, new(size, 0f, 0f, 0f)));

    /// <summary>Kills every tween of this camera (not those of its transform); returns how many.</summary>
    public static int KillTweens(this Camera camera, bool complete = false) => Tweens.Kill(camera, complete);
}
