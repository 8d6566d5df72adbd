// A touch blocker over the banner, so a tap on the banner never reaches the game under it.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Physics;
using PupEngine.Rendering;

namespace Zelk.ADS.Core;

/// <summary>
/// Sizes and places the box collider on its object over the banner area, grown by <see cref="margin"/>
/// of the banner height on both sides; a hidden banner collapses it at the bottom centre.
/// </summary>
public class BannerPannelCollider : BannerListener
{
    /// <summary>Extra size as a fraction of the banner height, added to both dimensions.</summary>
    public float margin = 0.2f;

    public BoxCollider? collider2d;

    public Camera? mainCamera;

    protected override void Awake()
    {
        collider2d = SceneObject.GetComponent<BoxCollider>();
        mainCamera = GetScreen.FindCamera();
    }

    public override void BannerUpdated(Vector2 sz, Vector2 anchor)
    {
        if (collider2d is null)
            return;
        Vector2 size = default;
        Vector2 point = default;
        if (mainCamera is { } cam)
        {
            var origin = cam.ScreenToWorldPoint(Vector2.Zero);
            var corner = cam.ScreenToWorldPoint(sz);
            size = new Vector2(corner.X - origin.X, corner.Y - origin.Y);
            var p = cam.ScreenToWorldPoint(new Vector2(anchor.X * PupEngine.Platform.Display.Width, anchor.Y * PupEngine.Platform.Display.Height));
            point = new Vector2(p.X, p.Y);
        }
        Place(collider2d, SceneObject.Transform, size, anchor, point, margin);
    }

    /// <summary>The box over a banner of world size <paramref name="size"/> docked at <paramref name="anchor"/>, extending into the screen.</summary>
    public static void Place(BoxCollider box, Transform at, Vector2 size, Vector2 anchor, Vector2 point, float margin)
    {
        box.Size = new Vector2(size.X + margin * size.Y, size.Y + margin * size.Y);
        box.Offset = new Vector2(size.X / 2f * (1f - 2f * anchor.X), size.Y / 2f * (1f - 2f * anchor.Y));
        at.Position = new Vector3(point.X, point.Y, 0f);
    }
}
