// The rate-me question answered by the playing child: a close, a poor star and the tick, or a good star.
using System.Collections;
using PupEngine.Core;
using PupEngine.UI;
using Zelk;

namespace RateMePlugin;

/// <summary>
/// Listens to the question a moment, then closes it, or taps a star: a poor one is followed by the tick,
/// a good one rates by itself a second later and asks for a grown-up's gate in front of the store, which the
/// child's next tap closes (the next scene's driver does it). The store page is never opened.
/// </summary>
public sealed class RateMeAutoplay : AutoplayDriver
{
    // A dialog is all buttons: a stray tap or a pause would only be a wrong answer.
    protected override bool Fidgets => false;

    protected override IEnumerator Play()
    {
        while (SceneLoader.IsLoadingLevel())
            yield return null;
        PanelScript? panel = null;
        while (panel is null)
        {
            panel = EngineContext.Current.Stage.FindComponent<PanelScript>();
            yield return null;
        }
        yield return Pause(Range(1.5f, 3f));
        var box = panel.Transform.Find("Box");
        if (box is null)
            yield break;
        var roll = Random.NextDouble();
        if (roll < 0.45)
        {
            yield return TapPart(box, "Close");
        }
        else if (roll < 0.75)
        {
            yield return TapPart(box, "Star" + (1 + Random.Next(RateMeCanvasTemplate.FirstPositiveStar)));
            yield return Pause(Range(0.6f, 1.2f));
            yield return TapPart(box, "Rate");
        }
        else
        {
            var star = RateMeCanvasTemplate.FirstPositiveStar + 1 + Random.Next(RateMeCanvasTemplate.StarCount - RateMeCanvasTemplate.FirstPositiveStar);
            yield return TapPart(box, "Star" + star);
        }
        // A lost tap leaves the question up: it is closed after a while.
        yield return Pause(3f);
        while (RateMeModule.IsVisible() && !SceneLoader.IsLoadingLevel())
        {
            yield return TapPart(box, "Close");
            yield return Pause(1.5f);
        }
    }

    private IEnumerator TapPart(Transform box, string name)
    {
        if (box.Find(name) is LayoutRect part)
            yield return TapUi(part);
    }
}
