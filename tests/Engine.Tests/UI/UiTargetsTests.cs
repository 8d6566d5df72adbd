// UI elements as targets of tweens and animator clips, and taps that reach every click receiver of an element.
using System.Numerics;
using PupEngine.Animation;
using PupEngine.Rendering;
using PupEngine.Tweening;
using PupEngine.UI;
using Keyframe = PupEngine.Animation.Keyframe;

namespace Engine.Tests.UI;

/// <summary>
/// Each test starts its own headless engine through UiFixture, builds elements under its canvas,
/// and advances time by hand, so results depend on simulated seconds or frames and not on the
/// clock. One test lets tweens and then an animator clip write to UI components. The other sends a
/// simulated finger through the dispatcher to two click receivers on one object.
/// </summary>
public sealed class UiTargetsTests
{
    private sealed class ClickCounter : PupEngine.Core.Behaviour, IPointerClickReceiver
    {
        public int Clicks;

        public void OnPointerClicked(PointerEvent pointer) => Clicks++;
    }

    [Fact]
    public void Fades_fills_and_colours_drive_groups_images_and_texts()
    {
        using var ui = new UiFixture();
        var rect = UiFixture.Rect("Panel", ui.Root, Vector2.Zero, new Vector2(100, 100));
        var group = UiFixture.With<CanvasGroup>(rect);
        var image = UiFixture.With<Image>(rect);
        var label = UiFixture.With<Text>(UiFixture.Rect("Label", rect, Vector2.Zero, new Vector2(100, 40)));
        // All three tweens last 0.5 s and the step is 0.6 s, so each has passed its end and the
        // exact end values can be compared.
        group.FadeTo(0f, 0.5f);
        image.FillTo(0.25f, 0.5f);
        label.ColorTo(Color.Red, 0.5f);
        ui.Host.StepSeconds(0.6f);
        Assert.Equal((0f, 0.25f, Color.Red), (group.Alpha, image.FillAmount, label.Color));

        // An animator clip fades the group too.
        var clip = new KeyframeClip("In").Animate("", ClipProperty.Alpha, new Keyframe(0f, 0f), new Keyframe(0.2f, 1f));
        // The fade has already ended at alpha 0, so the clip alone moves the group now. Its last
        // key is at 0.2 s, and after 0.3 s the alpha must rest on that key's value, 1.
        var animator = UiFixture.With<StateAnimator>(rect);
        animator.Graph = new AnimatorGraphBuilder().State("In", clip).Build();
        ui.Host.StepSeconds(0.3f);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_tap_reaches_every_click_receiver_on_the_element_not_only_the_first()
    {
        using var ui = new UiFixture();
        var button = ui.AddButton("Button", ui.Root, Vector2.Zero, new Vector2(200, 200));
        // The counter sits on the same object as the Button and is added after it, so a dispatcher
        // that stopped at the first receiver would leave one of the two counts at 0.
        var counter = UiFixture.With<ClickCounter>(button.LayoutRect!);
        var clicks = 0;
        button.Clicked.AddListener(() => clicks++);
        ui.Step();

        ui.Tap(UiFixture.CenterOf(button.LayoutRect!));
        Assert.Equal((1, 1), (clicks, counter.Clicks));
    }
}
