// Builds a scene that shows one skeleton and lets a developer flip through its animations and skins.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;
using PupEngine.Scenes;
using PupEngine.Skeletal;

namespace WrenchPup.DevTools;

/// <summary>
/// A developer scene for checking skeleton assets: a camera framed on the skeleton and the keys of
/// <see cref="SkeletonViewerControls"/>. It needs no window backend; the executable decides where it shows.
/// </summary>
public static class SkeletonViewer
{
    /// <summary>Fills <paramref name="scene"/> with a viewer of the skeleton at <paramref name="skeletonPath"/>.</summary>
    public static SkeletonViewerControls Build(Scene scene, string skeletonPath)
    {
        var data = SkeletonSystem.For(EngineContext.Current).LoadData(skeletonPath) ?? SkeletonData.Empty;
        return Build(scene, data);
    }

    /// <summary>Fills <paramref name="scene"/> with a viewer of <paramref name="data"/>.</summary>
    public static SkeletonViewerControls Build(Scene scene, SkeletonData data)
    {
        var cameraObject = new SceneObject("Viewer Camera", new Transform(), scene) { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.16f, 0.17f, 0.2f);

        var obj = new SceneObject($"Skeleton {data.Name}", new Transform(), scene);
        var skeleton = obj.AddComponent<SkeletonComponent>();
        skeleton.Data = data;
        Frame(camera, skeleton.Skeleton);

        var controls = obj.AddComponent<SkeletonViewerControls>();
        controls.Target = skeleton;
        controls.Show(0);
        return controls;
    }

    /// <summary>Centres the camera on the skeleton's setup pose with a margin.</summary>
    private static void Frame(Camera camera, Skeleton skeleton)
    {
        if (!skeleton.TryGetBounds(out var min, out var max))
        {
            camera.OrthographicSize = 5f;
            return;
        }
        var centre = (min + max) * 0.5f;
        var size = max - min;
        camera.Transform.LocalPosition = new Vector3(centre, 0f);
        var halfHeight = Math.Max(size.Y, size.X / Math.Max(camera.Aspect, 0.1f)) * 0.5f;
        camera.OrthographicSize = Math.Max(0.5f, halfHeight * 1.25f);
    }
}
