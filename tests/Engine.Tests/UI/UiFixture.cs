// A headless engine with one canvas and a dispatcher, plus helpers to build elements and touch them.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Engine.Tests.UI;

internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080, float dpi = 96)
    {
        var profile = DeviceProfile.Desktop with { ScreenWidth = width, ScreenHeight = height, Dpi = dpi };
        Host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Profile = profile });
        // Box metrics, whatever the engine uses for glyphs: sizes in these tests follow from them.
        UiSystem.For(Host.Context).TextRasterizer = new BoxTextRasterizer();
        Root = LayoutRect.CreateObject("Canvas");
        Canvas = Root.SceneObject.AddComponent<Canvas>();
        Scaler = Root.SceneObject.AddComponent<CanvasScaler>();
        Root.SceneObject.AddComponent<CanvasHitTester>();
        var events = new SceneObject("EventSystem");
        Dispatcher = events.AddComponent<EventDispatcher>();
        events.AddComponent<PointerInputModule>().ForceActive = true;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public LayoutRect Root { get; }

    public Canvas Canvas { get; }

    public CanvasScaler Scaler { get; }

    public EventDispatcher Dispatcher { get; }

    public UiSystem Ui => UiSystem.For(Host.Context);

    /// <summary>An element with centred anchors, its pivot at <paramref name="center"/> from the parent's centre.</summary>
    public static LayoutRect Rect(string name, LayoutRect parent, Vector2 center, Vector2 size)
    {
        var r = LayoutRect.CreateObject(name, parent);
        r.AnchoredPosition = center;
        r.SizeDelta = size;
        return r;
    }

    public static T With<T>(LayoutRect rect) where T : Component, new() => rect.SceneObject.AddComponent<T>();

    public Button AddButton(string name, LayoutRect parent, Vector2 center, Vector2 size)
    {
        var r = Rect(name, parent, center, size);
        With<Image>(r);
        return With<Button>(r);
    }

    /// <summary>Screen point of an element's centre.</summary>
    public static Vector2 CenterOf(LayoutRect r) => r.ScreenBounds.Center;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Presses, moves by <paramref name="moves"/> one frame each, and releases at the last point.</summary>
    public void Gesture(int finger, Vector2 start, params Vector2[] moves)
    {
        Host.Input.FingerDown(finger, start);
        Step();
        var at = start;
        foreach (var m in moves)
        {
            at = m;
            Host.Input.FingerMove(finger, at);
            Step();
        }
        Host.Input.FingerUp(finger, at);
        Step();
    }

    public void Tap(Vector2 at) => Gesture(0, at);

    /// <summary>Draw items of a fresh frame.</summary>
    public DrawItem[] Draw()
    {
        var frame = Host.Context.Render.BuildFrame(Host.Context.Device.ScreenWidth, Host.Context.Device.ScreenHeight, Host.Frame);
        return frame.Items.Items.ToArray();
    }

    public void Dispose() => Host.Dispose();
}
