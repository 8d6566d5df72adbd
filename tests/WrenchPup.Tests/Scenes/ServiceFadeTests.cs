// The screen fade: immediate and timed fades, fades cut short, receivers, real time, a missing template, drawing.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Rendering;
using PupEngine.UI;
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.SceneFlow;

/// <summary>
/// Drives the static ServiceFade inside a running host and checks what a player and its listeners
/// would notice. The constructor puts the host in MainMenu and registers one recording receiver;
/// each test then calls FadeScreen, advances frames if the fade is timed, and reads the visible
/// state, the alpha and the receiver's recorded calls. An immediate fade finishes inside the call,
/// so those tests assert without stepping, while timed ones need the host's frames to move on.
/// </summary>
public sealed class ServiceFadeTests : SceneFlowTest
{
    private readonly Receiver _receiver = new();

    public ServiceFadeTests()
    {
        StartIn("MainMenu");
        ServiceFade.AddReceiver(_receiver);
        // Added twice on purpose: the tests below expect exactly one "dark" entry per darkening,
        // so a list that kept the duplicate would fail them.
        ServiceFade.AddReceiver(_receiver);
    }

    [Fact]
    public void An_immediate_fade_to_opaque_shows_the_fade_tells_the_receivers_and_calls_back_inside_the_call()
    {
        var called = false;
        // Null is the result when the fade is already over on return, so there is nothing left to
        // wait for.
        Assert.Null(ServiceFade.FadeScreen(1, 0, () => called = true));
        Assert.True(called);
        Assert.True(FadeShown);
        Assert.Equal(1f, FadeAlpha);
        Assert.Equal(["dark"], _receiver.Calls);
    }

    [Fact]
    public void A_second_fade_cuts_the_first_short_and_goes_on_from_where_it_was()
    {
        var first = 0;
        var second = 0;
        ServiceFade.FadeScreen(1, 1f, () => first++);
        // At 60 frames a second, 30 frames are half of the one-second fade, hence an alpha near
        // 0.5 with a small margin.
        Host.StepFrames(30);
        var reached = FadeAlpha;
        Assert.InRange(reached, 0.45f, 0.55f);

        ServiceFade.FadeScreen(0, 0.5f, () => second++);
        // The interrupted fade's callback runs inside the second FadeScreen call, before any
        // further frame, so whoever waited for it is not left hanging.
        Assert.Equal(1, first);
        Assert.True(Host.Log.Contains("ServieFade ► The current dimming operation is interrupted to start a new one.", LogLevel.Warning));
        // The new fade starts from the alpha reached, not from 1 or 0; the lower bound leaves room
        // for a first small step down.
        Assert.InRange(FadeAlpha, reached - 0.05f, reached);

        Host.StepSeconds(0.6f);
        // Both counters stay at one: the first callback must not run again when the second fade
        // ends.
        Assert.Equal((1, 1), (first, second));
        Assert.False(FadeShown);
    }

    /// <summary>
    /// Only a fade that ends at 0 hides the screen object and sends "visible"; one that stops at
    /// 0.5 leaves it shown and sends nothing. The 0.25-second fade is stepped for 0.5 seconds, so
    /// it has certainly ended.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 1)]
    [InlineData(0.5f, true, 0)]
    public void Fading_down_hides_the_fade_and_tells_the_receivers_once_only_at_transparent(float target, bool shownAfter, int visibleCalls)
    {
        ServiceFade.FadeScreen(1, 0, null);
        ServiceFade.FadeScreen(target, 0.25f, null);
        Host.StepSeconds(0.5f);
        Assert.Equal(target, FadeAlpha);
        Assert.Equal(shownAfter, FadeShown);
        Assert.Equal(visibleCalls, _receiver.Calls.Count(c => c == "visible"));
    }

    [Fact]
    public void A_fade_runs_on_real_time_while_the_game_is_paused()
    {
        // With the scale at 0 game time stands still, so a fade counting scaled time would never
        // finish. Half a second of real time is 30 frames, and one extra is allowed for the frame
        // that completes it.
        Time.Scale = 0;
        var done = -1;
        ServiceFade.FadeScreen(1, 0.5f, () => done = Host.Frame);
        var start = Host.Frame;
        Assert.True(Host.StepUntil(() => done >= 0, 60));
        Assert.InRange(done - start, 30, 31);
    }

    [Fact]
    public void The_transparent_colour_means_the_template_colour_and_others_are_used_as_given()
    {
        ServiceFade.FadeScreen(1, 0, null, new Color(1, 0, 0));
        Assert.Equal(new Color(1, 0, 0), ServiceFade.agent!.background.Color);
        // No colour is passed here, so the red of the previous fade must be dropped for the
        // template's; default_color must have survived the red fade unchanged.
        ServiceFade.FadeScreen(1, 0, null);
        Assert.Equal(FadeScreenTemplate.VeilColor, ServiceFade.agent.background.Color);
        Assert.Equal(FadeScreenTemplate.VeilColor, ServiceFade.agent.default_color);
    }

    [Fact]
    public void The_fade_is_drawn_as_one_full_screen_quad_above_the_world_and_not_at_all_when_hidden()
    {
        // One frame is drawn before fading to get the item count of the bare scene, which the
        // later counts are compared with.
        Host.Step();
        var before = Host.Loop.LastFrame!.Items.Count;
        ServiceFade.FadeScreen(1, 0, null);
        Host.Step();
        var frame = Host.Loop.LastFrame!;
        Assert.Equal(before + 1, frame.Items.Count);
        // The last item in the frame is painted over the earlier ones, so the veil has to be
        // there; its far corner P2 must equal the frame size to cover everything.
        var quad = frame.Items.Items[^1];
        Assert.Equal(FadeScreenTemplate.VeilColor.ToPremultipliedRgba32(), quad.Color);
        Assert.Equal(new System.Numerics.Vector2(frame.Width, frame.Height), quad.P2);

        ServiceFade.FadeScreen(0, 0, null);
        Host.Step();
        Assert.Equal(before, Host.Loop.LastFrame!.Items.Count);
    }

    [Fact]
    public void Without_the_template_every_fade_completes_at_once()
    {
        // Removed before the first fade, so no agent can be built. Both half-second fades then
        // return null, run their callbacks inside the call and still notify the receivers.
        Host.Context.Resources.RemoveTemplate(ServiceFade.template_path);
        var calls = 0;
        Assert.Null(ServiceFade.FadeScreen(1, 0.5f, () => calls++));
        Assert.Null(ServiceFade.FadeScreen(0, 0.5f, () => calls++));
        Assert.Equal(2, calls);
        Assert.Equal(["dark", "visible"], _receiver.Calls);
        Assert.Null(ServiceFade.agent);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_others_are_still_called()
    {
        // Placed first so that it throws before the recording receiver is reached; an exception
        // that broke off the loop would leave the Calls list empty.
        ServiceFade.fade_receivers.AddFirst(new Receiver { fail = true });
        ServiceFade.FadeScreen(1, 0, null);
        Assert.Equal(["dark"], _receiver.Calls);
        Assert.True(Host.Log.Contains("ServiceFade InvalidOperationException - receiver", LogLevel.Exception));

        // Removal goes by type: two Receiver objects are registered at this point, and a single
        // call must take out both for the search to find none.
        ServiceFade.RemoveReceiver<Receiver>();
        Assert.Null(ServiceFade.FindReceiver<Receiver>());
    }

    [Fact]
    public void The_loading_indicators_follow_the_fade_children_and_the_progress()
    {
        ServiceFade.FadeScreen(1, 0, null);
        var children = ServiceFade.agent!.children;
        Assert.Equal(["LoadingIndicator", "LoadingBar", "LoadingPercent"], children.Select(c => c.Name));
        Assert.All(children, c => Assert.False(c.ActiveSelf));
        ServiceFade.ShowLoadingUI();
        Assert.All(children, c => Assert.True(c.ActiveSelf));
        var ring = children[0].Transform.GetChild(0).SceneObject.GetComponent<Image>()!;
        var bar = (LayoutRect)children[1].Transform.GetChild(0);
        // Progress drives two different properties: 0.4 becomes the ring's fill amount and the
        // right anchor of the bar, which then spans 40% of its parent.
        SceneLoaderBase.ChangeLoadProgress(0.4f);
        Assert.Equal(0.4f, ring.FillAmount);
        Assert.Equal(new Vector2(0.4f, 1), bar.AnchorMax);
        ServiceFade.HideLoadingUI();
        ServiceFade.ShowLoadingUI();
        Assert.Equal(0f, ring.FillAmount); // reset when shown again
    }

    /// <summary>
    /// Records the order of notifications as plain words; with fail set it throws on darkening
    /// before recording anything.
    /// </summary>
    private sealed class Receiver : IFadeCallbackReceiver
    {
        public readonly List<string> Calls = [];
        public bool fail;

        public void OnScreenBeganToGetDark()
        {
            if (fail)
                throw new InvalidOperationException("receiver");
            Calls.Add("dark");
        }

        public void OnScreenBecameFullyVisible() => Calls.Add("visible");
    }
}
