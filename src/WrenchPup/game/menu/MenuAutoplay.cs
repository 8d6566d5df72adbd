// The menu played by itself: a moment to look, then a tap on an age button (the two take turns).
using System.Collections;
using PupEngine.UI;
using Zelk;

/// <summary>Waits for the menu to settle, then taps the 2+ or the 5+ button, alternating visit by visit.</summary>
public sealed class MenuAutoplay : AutoplayDriver
{
    /// <summary>The untimed 2+ button.</summary>
    public Button? age2;

    /// <summary>The timed 5+ button.</summary>
    public Button? age5;

    private static int _visits;

    static MenuAutoplay() => FrameworkReset.Track(static () => _visits = 0);

    protected override IEnumerator Play()
    {
        while (SceneLoader.IsLoadingLevel())
            yield return null;
        yield return Pause(Range(1.2f, 2.5f));
        var button = _visits++ % 2 == 0 ? age2 : age5;
        if (button is not null)
            yield return TapUi((LayoutRect)button.Transform);
    }
}
