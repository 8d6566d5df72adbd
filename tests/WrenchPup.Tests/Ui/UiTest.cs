// Base of UI kit tests: a headless engine with the UI kit installed and taps on elements.
using PupEngine.Core;
using PupEngine.UI;
using Zelk;

namespace WrenchPup.Tests.Ui;

/// <summary>Installs the real service canvas, input system and dialog templates on the test's engine.</summary>
public abstract class UiTest : FrameworkTest
{
    protected UiTest(bool installUi = true)
    {
        if (installUi)
            UiServices.Install(Host.Context);
    }

    /// <summary>Presses and releases over the centre of <paramref name="rect"/>, a frame each.</summary>
    protected void Tap(LayoutRect rect) => TapAt(rect.ScreenBounds.Center);

    protected void TapAt(System.Numerics.Vector2 point)
    {
        Host.Input.PointerDown(point);
        Host.Step();
        Host.Input.PointerUp(point);
        Host.Step();
    }

    /// <summary>The layout rectangle of a named descendant.</summary>
    protected static LayoutRect Part(Component owner, string path) =>
        (LayoutRect)(owner.Transform.Find(path) ?? throw new InvalidOperationException($"No '{path}' under {owner.Name}."));
}
