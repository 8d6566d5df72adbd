// Developer tool: the scene that shows one skeleton of the assets with a caption of what plays.
using System.Numerics;
using PupEngine.Content;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using PupEngine.Scenes;
using PupEngine.Skeletal;

namespace WrenchPup.DevTools;

/// <summary>
/// Builds the viewer: a light, neutral backdrop so dark outlines and bright colours both read, the
/// skeleton framed in the middle, and a caption under it that follows the viewer's status line.
/// </summary>
public static class SkeletonViewerScene
{
    /// <summary>Name of the scene in the build list while the viewer runs.</summary>
    public const string SceneName = "SkeletonViewer";

    /// <summary>Backdrop colour: a light warm grey.</summary>
    public static readonly Color Backdrop = new(0.93f, 0.92f, 0.9f);

    private const float CaptionPixels = 22f;

    /// <summary>Adds the viewer to the build of <paramref name="context"/> and opens it at once.</summary>
    public static void Open(EngineContext context, string skeleton, string? animation = null, string? skin = null, float? holdAt = null)
    {
        context.Stage.BuildList.Add(SceneName, scene => Build(scene, skeleton, animation, skin, holdAt));
        context.Stage.LoadNow(SceneName);
    }

    /// <summary>Fills <paramref name="scene"/> and returns the viewer's controls.</summary>
    /// <param name="scene">The scene being built.</param>
    /// <param name="skeleton">Name under "Skeletons/" ("Dog" shows assets/Skeletons/Dog.json).</param>
    /// <param name="animation">Animation to start with; null starts with the first.</param>
    /// <param name="skin">Skin to wear; null keeps the default skin.</param>
    /// <param name="holdAt">Seconds into the animation to hold still at (for pictures); null plays it.</param>
    public static SkeletonViewerControls Build(Scene scene, string skeleton, string? animation = null, string? skin = null, float? holdAt = null)
    {
        var controls = SkeletonViewer.Build(scene, "Skeletons/" + skeleton);
        var camera = FindCamera(scene);
        if (camera is not null)
        {
            camera.BackgroundColor = Backdrop;
            // Room around the setup pose for jumps and for the caption.
            camera.OrthographicSize *= 1.25f;
        }
        Prepare(controls, animation, skin, holdAt);

        var caption = new SceneObject("Viewer Caption", new Transform(), scene);
        var text = caption.AddComponent<OwnedTextSprite>();
        var holder = caption.AddComponent<ViewerCaption>();
        holder.Bind(controls, text, camera, holdAt);
        return controls;
    }

    private static void Prepare(SkeletonViewerControls controls, string? animation, string? skin, float? holdAt)
    {
        var target = controls.Target;
        if (target is null)
            return;
        if (skin is not null)
        {
            var index = IndexOf(target.Data.Skins, skin, static s => s.Name);
            if (index >= 0)
                controls.Wear(index);
            else
                Log.Warning($"Skeleton viewer ► '{target.Data.Name}' has no skin '{skin}'.");
        }
        if (animation is { } name)
        {
            var index = IndexOf(target.Data.Animations, name, static a => a.Name);
            if (index >= 0)
            {
                // Start clean, so a held pose is not blended with the animation shown before it.
                target.Tracks.ClearTracks();
                controls.Show(index);
            }
            else
            {
                Log.Warning($"Skeleton viewer ► '{target.Data.Name}' has no animation '{name}'.");
            }
        }
        if (holdAt is { } at)
        {
            target.Tracks.Update(Math.Max(0f, at));
            target.Tracks.TimeScale = 0f;
        }
    }

    private static int IndexOf<T>(IReadOnlyList<T> items, string name, Func<T, string> nameOf)
    {
        for (var i = 0; i < items.Count; i++)
        {
            if (string.Equals(nameOf(items[i]), name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    private static Camera? FindCamera(Scene scene)
    {
        foreach (var root in scene.Roots)
        {
            if (root.GetComponent<Camera>() is { } camera)
                return camera;
        }
        return null;
    }

    /// <summary>Keeps the caption's text in step with the viewer's status, at a fixed size on screen.</summary>
    private sealed class ViewerCaption : Behaviour
    {
        private SkeletonViewerControls? _controls;
        private OwnedTextSprite? _text;
        private Camera? _camera;
        private float? _holdAt;
        private string? _pending;

        public void Bind(SkeletonViewerControls controls, OwnedTextSprite text, Camera? camera, float? holdAt)
        {
            _controls = controls;
            _text = text;
            _camera = camera;
            _holdAt = holdAt;
            controls.StatusChanged += OnStatusChanged;
            _pending = controls.Status;
        }

        // Text is rendered in the frame, not inside the key handler, so a burst of key presses costs one render.
        private void OnStatusChanged(string status) => _pending = status;

        protected override void LateUpdate()
        {
            if (_pending is null || _text is null)
                return;
            var line = _holdAt is { } at && _controls?.Target?.Tracks.TimeScale == 0f ? $"{_pending} — held at {at:0.##} s" : _pending;
            _pending = null;
            var ppu = _camera?.PixelsPerUnit ?? 100f;
            _text.PixelsPerUnit = ppu;
            _text.Show(line, new TextStyle
            {
                Size = CaptionPixels,
                Bold = true,
                Color = new Color(0.17f, 0.13f, 0.2f),
                Align = TextAlign.Center,
                VerticalAlign = TextVerticalAlign.Middle,
                RichText = false,
                WrapWidth = Math.Max(200f, EngineContext.Current.Device.ScreenWidth - 40f),
            });
            _text.Renderer.SortingOrder = 1000;
            if (_camera is not null)
            {
                var p = _camera.Transform.Position;
                var y = p.Y - _camera.OrthographicSize + (CaptionPixels * 1.5f / ppu);
                _text.Transform.Position = new Vector3(p.X, y, 0f);
            }
        }

        protected override void OnDestroy()
        {
            if (_controls is not null)
                _controls.StatusChanged -= OnStatusChanged;
        }
    }
}
