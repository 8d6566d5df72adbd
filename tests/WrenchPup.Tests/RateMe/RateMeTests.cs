// The rate-me dialog on a phone: when it is offered, what stars and buttons store, the store page behind the gate.
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Storage;
using RateMePlugin;
using WrenchPup.Tests.Game;
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.RateMe;

/// <summary>
/// Plays the rate-me dialog through real scene switches and checks where each switch ends, what is
/// stored in Prefs and which addresses are opened. The phone tests call BootPhone first, which
/// restarts the host and sends opened addresses to _opened. LeaveAccident then starts the switch
/// that may be interrupted and returns either the offer scene or the garage. When the dialog is
/// shown, a test has to close or rate it and step until the switch ends before it can leave again.
/// </summary>
public sealed class RateMeTests : GameFlowTest
{
    private readonly List<string> _opened = [];

    private void BootPhone(string scene)
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, Identity = GameApp.Identity, InMemoryPrefs = true, Language = "English", Seed = 3 });
        // Set before the game is composed and booted, so store addresses land in the list and no
        // real page opens.
        Host.Context.Device.UrlOpener = _opened.Add;
        GameApp.Compose(Host.Context);
        GameApp.Boot(Host.Context, scene);
        Host.Step();
    }

    // Leaves the accident location for the garage; returns the scene the switch ended in.
    private string LeaveAccident()
    {
        // Only a switch that starts in the accident location can bring the offer, so a test that
        // is already elsewhere goes back there first and waits for it to end.
        if (ActiveScene != "AccidentLocation")
        {
            SceneLoaderBase.SwitchToScene("AccidentLocation", -1);
            StepUntilSwitched();
        }
        SceneLoaderBase.SwitchToScene("Garage", -1);
        return StepUntilSwitched();
    }

    private void TapStar(int number)
    {
        TapUi("Star" + number);
        Host.Step();
    }

    [Fact]
    public void Leaving_the_accident_location_online_shows_the_dialog_then_the_garage_and_not_again_within_two_minutes()
    {
        BootPhone("AccidentLocation");

        Assert.Equal(RateMeOffer.SceneName, LeaveAccident());
        Assert.True(RateMeModule.IsVisible());
        Assert.Equal("Do you like the game? Rate it!", FindUi("Question").SceneObject.GetComponent<PupEngine.UI.Text>()!.Value);

        TapUi("Close");
        Assert.Equal("Garage", StepUntilSwitched());
        Assert.Equal(1, Prefs.GetInt(RateMeModule.closed_var));

        // Leaving again straight away goes to the garage; after 121 seconds, just over the
        // two-minute pause, the dialog is back.
        Assert.Equal("Garage", LeaveAccident());
        Host.StepSeconds(121f);
        Assert.Equal(RateMeOffer.SceneName, LeaveAccident());
    }

    [Fact]
    public void Offline_or_from_another_scene_the_switch_goes_on_unchanged()
    {
        BootPhone("MainMenu");
        SceneLoaderBase.SwitchToScene("Garage", -1);
        Assert.Equal("Garage", StepUntilSwitched());

        // The first half was online but started in the menu; this half starts in the right scene
        // but offline, so each condition is tested alone.
        Host.Context.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        Assert.Equal("Garage", LeaveAccident());
    }

    [Fact]
    public void The_accident_story_going_on_to_the_road_is_not_interrupted()
    {
        BootPhone("AccidentLocation");
        SceneLoaderBase.SwitchToScene("RoadLocation", -1);
        Assert.Equal("RoadLocation", StepUntilSwitched());
        // Going on to the road did not use up the offer: the next way to the garage still shows
        // it, with no wait.
        Assert.Equal(RateMeOffer.SceneName, LeaveAccident());
    }

    [Fact]
    public void Three_closes_switch_the_dialog_off_for_good()
    {
        BootPhone("AccidentLocation");
        for (var i = 0; i < RateMeModule.closed_limit; i++)
        {
            Assert.Equal(RateMeOffer.SceneName, LeaveAccident());
            TapUi("Close");
            StepUntilSwitched();
            // Waiting out the pause each round leaves the close limit as the only reason for the
            // garage at the end.
            Host.StepSeconds(121f);
        }

        Assert.Equal("Garage", LeaveAccident());
        Assert.Equal(3, Prefs.GetInt(RateMeModule.closed_var));
    }

    [Fact]
    public void A_positive_star_asks_a_grown_up_after_a_second_then_opens_the_store_page_and_the_dialog_never_returns()
    {
        BootPhone("AccidentLocation");
        LeaveAccident();

        TapStar(5);
        // Tapping star 5 lights the lower stars too.
        Assert.True(FindUi("Star4").SceneObject.GetComponent<StarScript>()!.IsLit);
        Assert.False(ParentalGate.IsOpen);
        // The gate comes up with a delay: closed right after the tap, open 1.1 seconds later. The
        // rating is already stored by then, while the store page still waits for the grown-up.
        Host.StepSeconds(1.1f);
        Assert.True(ParentalGate.IsOpen);
        Assert.Equal(1, Prefs.GetInt(RateMeModule.positive_var));
        Assert.Empty(_opened);

        var gate = ParentalGate.Current!;
        foreach (var digit in gate.Targets.ToArray())
        {
            Host.Input.PointerDown(gate.KeyOf(digit).ScreenBounds.Center);
            Host.StepSeconds(ParentalGate.HoldSeconds + 0.1f);
            Host.Input.PointerUp(gate.KeyOf(digit).ScreenBounds.Center);
            Host.Step();
        }
        Assert.StartsWith("market://details?id=com.zelk.wrenchpup", Assert.Single(_opened));
        Assert.Equal("Garage", StepUntilSwitched());

        // The pause is over by now, so it is the stored positive rating that keeps the dialog
        // away.
        Host.StepSeconds(121f);
        Assert.Equal("Garage", LeaveAccident());
    }

    [Fact]
    public void A_non_positive_star_enables_the_rate_button_and_two_negative_ratings_switch_the_dialog_off()
    {
        BootPhone("AccidentLocation");
        // Counting from 1 makes i equal to the number of negative ratings that should be stored
        // after the round.
        for (var i = 1; i <= RateMeModule.negative_limit; i++)
        {
            Assert.Equal(RateMeOffer.SceneName, LeaveAccident());
            var rate = FindUi("Rate").SceneObject.GetComponent<PupEngine.UI.Button>()!;
            // Each new dialog starts with the button disabled, even after a rating in the round
            // before.
            Assert.False(rate.Interactable);
            TapStar(2);
            Assert.True(rate.Interactable);
            Assert.False(FindUi("Star3").SceneObject.GetComponent<StarScript>()!.IsLit);
            TapUi("Rate");
            Assert.Equal("Garage", StepUntilSwitched());
            Assert.Equal(i, Prefs.GetInt(RateMeModule.negative_var));
            Host.StepSeconds(121f);
        }

        Assert.Equal("Garage", LeaveAccident());
        Assert.Empty(_opened);
    }

    [Fact]
    public void A_rate_button_that_ignores_stars_is_live_at_once_and_rates_positively()
    {
        BootPhone("AccidentLocation");
        LeaveAccident();
        var rate = FindUi("Rate").SceneObject;
        // The flag changes while the object is inactive, so it is already set when the object is
        // activated again.
        rate.SetActive(false);
        rate.GetComponent<RateButtonScript>()!.ignoreStars = true;
        rate.GetComponent<PupEngine.UI.Button>()!.Interactable = true;
        rate.SetActive(true);
        Host.Step();

        TapUi("Rate");

        // No star was tapped, yet the rating counts as positive, and the gate is open without the
        // wait that follows a star.
        Assert.Equal(1, Prefs.GetInt(RateMeModule.positive_var));
        Assert.True(ParentalGate.IsOpen);
    }

    [Fact]
    public void On_the_desktop_the_offer_is_empty_and_the_dialog_refuses_to_show()
    {
        Boot("AccidentLocation");

        // The desktop is checked at three levels: the offer itself, a direct call to show the
        // dialog, and a real switch that must reach the garage undisturbed.
        Assert.True(new RateMeOffer().IsEmpty());
        Assert.False(RateMeModule.ShowDialogue(true, true, false));
        Assert.Equal("Garage", LeaveAccident());
    }
}
