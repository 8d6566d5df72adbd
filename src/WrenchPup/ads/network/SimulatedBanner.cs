// The simulated network's banner: a small strip docked to an edge of the screen, inside the safe area.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Zelk.ADS.Network;

/// <summary>
/// A standard banner (320 × 50 density-independent pixels) in the network's own canvas, below the fade
/// and the dialogs' service canvas. Docked at the lifecycle's position, clear of a notch. A tap opens the
/// parental gate before the ad's page would.
/// </summary>
public sealed class SimulatedBanner : Behaviour
{
    /// <summary>Name of the banner's canvas object.</summary>
    public const string CanvasName = "SimulatedBanner";

    private const int SortingOrder = ServiceContainer.CanvasSortingOrder - 2;

    private SimulatedAdNetwork _network = null!;
    private LayoutRect _panel = null!;
    private BannerPosition _position = BannerPosition.BottomCenter;

    /// <summary>The banner strip (its screen bounds are where it is drawn).</summary>
    public LayoutRect Panel => _panel;

    public BannerPosition Position => _position;

    internal static SimulatedBanner Create(SimulatedAdNetwork network)
    {
        // The banner outlives the scene it first showed in: its drawings must not go with that scene.
        var scopes = EngineContext.Current.Stage.Scopes;
        using var persistent = scopes.Enter(scopes.Persistent);
        var canvas = CanvasConstructor.CreateCanvas(CanvasName, CanvasRenderMode.ScreenOverlay, out var root);
        canvas.SortingOrder = SortingOrder;
        // One layout unit is one screen pixel: the banner's size is given in pixels.
        var scaler = root.SceneObject.GetComponent<CanvasScaler>()!;
        scaler.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        scaler.ScaleFactor = 1f;
        root.SceneObject.KeepAcrossLoads();
        var banner = root.SceneObject.AddComponent<SimulatedBanner>();
        banner._network = network;
        banner.Build(root);
        return banner;
    }

    /// <summary>Docks the strip at <paramref name="position"/>.</summary>
    public void Dock(BannerPosition position)
    {
        _position = position;
        var anchor = Zelk.ADS.Core.BannerListener.AnchorOf(position);
        _panel.AnchorMin = anchor;
        _panel.AnchorMax = anchor;
        _panel.Pivot = anchor;
        _panel.SizeDelta = new Vector2(_network.BannerWidthPixels, _network.BannerHeightPixels);
        var safe = Display.SafeArea;
        var x = anchor.X == 0f ? safe.X : anchor.X == 1f ? safe.XMax - Display.Width : 0f;
        var y = anchor.Y == 0f ? safe.Y : safe.YMax - Display.Height;
        _panel.AnchoredPosition = new Vector2(x, y);
    }

    public void SetVisible(bool visible) => SceneObject.SetActive(visible);

    private void Build(LayoutRect root)
    {
        _panel = LayoutRect.CreateObject("Banner", root);
        var h = _network.BannerHeightPixels;
        _panel.SceneObject.AddComponent<Image>().Color = Color.White;
        _panel.SceneObject.AddComponent<Button>().Clicked.AddListener(AskGrownUp);

        var face = UiBuild.Stretched("Face", _panel, h * 0.06f);
        var faceImage = face.SceneObject.AddComponent<Image>();
        faceImage.Color = AdCreative.Sky;
        faceImage.RaycastTarget = false;

        var icon = LayoutRect.CreateObject("Picture", _panel);
        icon.AnchorMin = new Vector2(0f, 0.5f);
        icon.AnchorMax = new Vector2(0f, 0.5f);
        icon.Pivot = new Vector2(0f, 0.5f);
        icon.SizeDelta = new Vector2(h * 1.35f, h * 0.95f);
        icon.AnchoredPosition = new Vector2(h * 0.1f, 0f);
        var picture = UiArt.AddImage(icon.SceneObject, AdCreative.Picture, Color.White);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var name = LayoutRect.CreateObject("Title", _panel);
        name.Stretch();
        name.OffsetMin = new Vector2(h * 1.55f, 0f);
        name.OffsetMax = new Vector2(-h * 1.3f, 0f);
        var title = UiBuild.Label(name, (int)(h * 0.42f), Color.White, true, BoxAlignment.MiddleLeft);
        title.Value = AdCreative.Product;
        title.OutlineColor = UiArt.Title;
        title.OutlineWidth = MathF.Max(1f, h * 0.03f);

        var go = LayoutRect.CreateObject("CallToAction", _panel);
        go.AnchorMin = new Vector2(1f, 0.5f);
        go.AnchorMax = new Vector2(1f, 0.5f);
        go.Pivot = new Vector2(1f, 0.5f);
        go.SizeDelta = new Vector2(h * 1.1f, h * 0.75f);
        go.AnchoredPosition = new Vector2(-h * 0.12f, 0f);
        UiArt.AddImage(go.SceneObject, UiArt.Pill, UiArt.Green).RaycastTarget = false;
        var arrow = UiBuild.Centered("Icon", go, new Vector2(h * 0.45f, h * 0.45f));
        var arrowImage = UiArt.AddImage(arrow.SceneObject, UiArt.IconNext, Color.White);
        arrowImage.PreserveAspect = true;
        arrowImage.RaycastTarget = false;

        var tag = LayoutRect.CreateObject("AdBadge", _panel);
        tag.AnchorMin = new Vector2(0f, 1f);
        tag.AnchorMax = new Vector2(0f, 1f);
        tag.Pivot = new Vector2(0f, 1f);
        tag.SizeDelta = new Vector2(h * 0.62f, h * 0.36f);
        tag.AnchoredPosition = new Vector2(h * 0.1f, -h * 0.04f);
        UiArt.AddImage(tag.SceneObject, UiArt.Pill, UiArt.Yellow).RaycastTarget = false;
        UiBuild.Label(UiBuild.Stretched("Label", tag), (int)(h * 0.26f), UiArt.Ink, true, BoxAlignment.MiddleCenter).Value = AdCreative.AdLabel;
    }

    private void AskGrownUp()
    {
        if (ParentalGate.IsOpen)
            return;
        var network = _network;
        ParentalGate.Ask(() => network.Clicked(AdKind.Banner));
    }
}
