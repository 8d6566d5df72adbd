// The menu played by itself: a moment to look, sometimes the back key's question and back, then an age button.
using System.Collections;
using PupEngine.Input;
using PupEngine.UI;
using Zelk;

/// <summary>
/// Waits for the menu to settle, now and then asks to quit with the back key and takes it back, then taps the
/// age button the run wants (<see cref="AutoplayPlan.ChooseAge"/>), again if the tap was lost. When the run
/// has played its rounds, the game ends here.
/// </summary>
public sealed class MenuAutoplay : AutoplayDriver
{
    /// <summary>The untimed 2+ button.</summary>
    public Button? age2;

    /// <summary>The timed 5+ button.</summary>
    public Button? age5;

    protected override IEnumerator Play()
    {
        while (SceneLoader.IsLoadingLevel())
            yield return null;
        if (AutoplayPlan.Finished)
        {
            yield return QuitAfterALook();
            yield break;
        }
        yield return Pause(Range(1.2f, 2.5f));
        if (Fidgets && Chance(0.25))
        {
            // The back key opens the quit question; pressed again it takes the question back.
            PressKey(Key.Escape);
            yield return Pause(Range(1.2f, 2.2f));
            PressKey(Key.Escape);
            yield return Pause(Range(0.8f, 1.4f));
        }
        var button = AutoplayPlan.ChooseAge() == GameMode.Mode.age_5_plus ? age5 : age2;
        if (button is null)
            yield break;
        while (!SceneLoader.IsLoadingLevel())
        {
            yield return TapUi((LayoutRect)button.Transform);
            yield return Pause(1.5f);
        }
    }
}
