// Cost of a UI frame: one canvas of 300 elements in layout groups, laid out, hit-tested and drawn.
using System.Numerics;
using BenchmarkDotNet.Attributes;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Rendering;
using PupEngine.UI;

namespace Bench;

/// <summary>
/// A column of 30 rows, each a row group with three buttons (image and label), two images and a label:
/// 300 elements. Steady frames should cost only drawing and allocate nothing; a frame that changes a
/// label's text lays the whole canvas out again; a tap goes through hit tests and pointer events.
/// </summary>
[MemoryDiagnoser]
public class UiBench
{
    private readonly Vector2[] _probes = [new(200, 900), new(960, 540), new(1700, 100), new(5, 5)];
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private RenderWorld _render = null!;
    private Text _changing = null!;
    private Vector2 _buttonPoint;
    private int _flip;

    [GlobalSetup]
    public void Setup()
    {
        var profile = DeviceProfile.Desktop with { ScreenWidth = 1920, ScreenHeight = 1080 };
        _host = new HeadlessHost(new EngineOptions { InMemoryPrefs = true, Profile = profile });
        _host.Loop.BuildsFrames = false;
        var root = LayoutRect.CreateObject("Canvas");
        root.SceneObject.AddComponent<Canvas>();
        root.SceneObject.AddComponent<CanvasScaler>();
        root.SceneObject.AddComponent<CanvasHitTester>();
        var events = new SceneObject("EventSystem");
        events.AddComponent<EventDispatcher>();
        events.AddComponent<PointerInputModule>().ForceActive = true;

        var column = LayoutRect.CreateObject("Column", root);
        column.Stretch();
        var v = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.Padding = LayoutPadding.All(3);
        v.Spacing = 7;
        Button? first = null;
        for (var r = 0; r < 30; r++)
        {
            var row = LayoutRect.CreateObject($"Row{r}", column);
            var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            h.Spacing = 7;
            for (var b = 0; b < 3; b++)
            {
                var button = LayoutRect.CreateObject("Button", row);
                button.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 175 / 255f);
                var control = button.SceneObject.AddComponent<Button>();
                first ??= control;
                var label = LayoutRect.CreateObject("Text", button);
                label.Stretch();
                var text = label.SceneObject.AddComponent<Text>();
                text.Value = $"Button {r}.{b}";
                text.BestFit = true;
                text.Alignment = BoxAlignment.MiddleCenter;
            }
            for (var i = 0; i < 2; i++)
                LayoutRect.CreateObject("Image", row).SceneObject.AddComponent<Image>();
            var info = LayoutRect.CreateObject("Info", row).SceneObject.AddComponent<Text>();
            info.Value = $"Row {r}";
            _changing = info;
        }
        _ui = UiSystem.For(_host.Context);
        _render = _host.Context.Render;
        _host.StepFrames(3);
        _buttonPoint = first!.LayoutRect!.ScreenBounds.Center;
        // Warm every path once so the measured frames see steady state.
        SteadyFrame();
        RelayoutFrame();
        TapFrame();
        TapFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>Nothing changed: UI step, four hit tests, all 300 elements drawn.</summary>
    [Benchmark(Baseline = true)]
    public int SteadyFrame()
    {
        _host.Step();
        var hits = 0;
        foreach (var p in _probes)
        {
            if (_ui.Raycast(p) is not null)
                hits++;
        }
        return hits + _render.BuildFrame(1920, 1080, _host.Frame).Items.Count;
    }

    /// <summary>A label's text changes every frame: its size changes, so the canvas lays out again.</summary>
    [Benchmark]
    public int RelayoutFrame()
    {
        _changing.Value = (_flip++ & 1) == 0 ? "Row" : "Row, longer";
        return SteadyFrame();
    }

    /// <summary>A finger goes down or up on a button: hit tests and pointer events.</summary>
    [Benchmark]
    public int TapFrame()
    {
        if ((_flip++ & 1) == 0)
            _host.Input.FingerDown(0, _buttonPoint);
        else
            _host.Input.FingerUp(0, _buttonPoint);
        return SteadyFrame();
    }
}
