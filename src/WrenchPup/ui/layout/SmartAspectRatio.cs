// Adjusts the camera's orthographic size once, for the ratio of the screen it finds.
using PupEngine.Core;
using PupEngine.Platform;
using PupEngine.Rendering;

namespace Zelk;

/// <summary>
/// On the camera's object: picks the first row of <see cref="aspects"/> whose ratio is at most the screen's
/// and moves the camera size that far towards keeping the designed width, then removes itself. Add it
/// before anything that reads the camera size on creation: it acts in its own creation.
/// </summary>
public class SmartAspectRatio : Behaviour
{
    /// <summary>The ratio the scene was designed for.</summary>
    public int defaultAspectX = 16;

    public int defaultAspectY = 9;

    /// <summary>Rows by falling ratio: the first one at or below the screen's ratio is used.</summary>
    public List<Aspect> aspects =
    [
        new(13, 6, 1),
        new(37, 18, 1),
        new(18, 9, 1),
        new(16, 9, 0),
        new(17, 10, 2),
        new(16, 10, 2),
        new(3, 2, 1),
        new(4, 3, 1),
    ];

    protected override void Awake()
    {
        var camera = SceneObject.GetComponent<Camera>();
        if (camera is null)
        {
            PupEngine.Diagnostics.Log.Error($"SmartAspectRatio on '{SceneObject.Name}' needs a camera on its object.");
            return;
        }
        var (w, h) = (Display.Width, Display.Height);
        var landscape = h < w;
        var r = landscape ? w / (float)h : h / (float)w;
        var c = landscape ? defaultAspectX / (float)defaultAspectY : defaultAspectY / (float)defaultAspectX;
        // Already the designed shape: nothing to adjust, and the component stays.
        if (Approximately(r, c))
            return;
        if (Choose(aspects, r) is { } row && row.type != 0f)
            camera.OrthographicSize = SizeForAspect(camera.OrthographicSize, camera.Aspect, row.type, c);
        Destroy(this);
    }

    /// <summary>The first row whose ratio is below or about equal to <paramref name="screenRatio"/> rounded to two decimals; null when none is.</summary>
    public static Aspect? Choose(IReadOnlyList<Aspect> rows, float screenRatio)
    {
        var rounded = MathF.Round(screenRatio * 100f, MidpointRounding.ToEven) / 100f;
        foreach (var row in rows)
        {
            var ratio = row.Ratio;
            if (ratio < rounded || Approximately(ratio, rounded))
                return row;
        }
        return null;
    }

    /// <summary>
    /// The camera size for a view of <paramref name="aspect"/> designed at <paramref name="defaultAspect"/>:
    /// <paramref name="fraction"/> 0 keeps <paramref name="size"/>, 2 keeps the designed width, 1 is half way.
    /// </summary>
    public static float SizeForAspect(float size, float aspect, float fraction, float defaultAspect) =>
        size * defaultAspect / ((defaultAspect - aspect) * (1f - fraction * 0.5f) + aspect);

    // As loose as the engines' usual "about equal" for floats: relative, with a floor near zero.
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
