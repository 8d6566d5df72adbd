// The ads on a phone in the real window: the banner docked on the menu and gone in the fade, an
// interstitial between the garage and a location closed by a real click, and the ad silent with the sound off.
using System.Globalization;
using PupEngine.Audio;
using PupEngine.Core;
using PupEngine.Hosting;
using PupEngine.Raylib;
using PupEngine.UI;
using Zelk;
using Zelk.ADS;
using Zelk.ADS.Core;
using Zelk.ADS.Network;
using Zelk.Audio;
using Zelk.SceneManagement;

namespace EndToEnd;

/// <summary>
/// Runs the engine and a real window inside the test process and advances the frames itself, so it
/// can read the ad network's state and the pixels of the same moment. One test walks from the menu
/// to the garage and on to the road location, and each step waits on a condition through Pump
/// before the next begins. Layout rectangles are turned into window pixels by Box, and screenshots
/// are counted for the ads' colours inside them. Meanwhile the sound is recorded to a file, which
/// is measured only after the engine has shut down, over two time spans noted during the run.
/// </summary>
public sealed class AdsTests : InProcessWindowTest
{
    // The ads' sky blue and the "Ad" badge's yellow.
    private static readonly (int, int, int) AdSky = (143, 220, 255);
    private static readonly (int, int, int) AdYellow = (255, 201, 60);

    // A title of its own, so the clicks never reach a window another test left closing.
    private const string WindowTitle = "WrenchPup ads check";

    public AdsTests()
        : base("wrenchpup-ads-")
    {
    }

    [WindowFact]
    public void On_a_phone_the_banner_docks_on_the_menu_the_interstitial_waits_for_a_real_click_and_is_silent_with_the_sound_off()
    {
        var wav = Path.Combine(Dir, "mix.wav");
        var context = EngineContext.Create(new EngineOptions
        {
            Identity = GameApp.Identity,
            Profile = PupEngine.Platform.DeviceProfile.Phone,
            PrefsFolder = Path.Combine(Dir, "prefs"),
            Seed = 7,
            Language = "English",
            Clock = new SystemClock(),
            Audio = new AudioSettings { CapturePath = wav },
        });
        // CloseAfter is used again below to reckon back from the close button's appearance to the
        // ad's start.
        var network = new AdNetworkOptions { Latency = 0.3f, Interval = 0, CloseAfter = 2f };
        using (var backend = new RaylibBackend(context, new WindowOptions { Title = WindowTitle, Width = 1280, Height = 720 }))
        {
            var loop = new GameLoop(context, backend);
            AdsModule.NetworkOptions = network;
            GameApp.Compose(context);
            GameApp.Boot(context, "MainMenu");

            // Runs frames until the condition holds. The condition is tested first, so one that
            // already holds costs no frame. The limit is in real time, so a slow machine gets
            // fewer frames, not a longer wait.
            void Pump(Func<bool> until, double seconds, string what)
            {
                var deadline = DateTime.UtcNow.AddSeconds(seconds);
                while (!until())
                {
                    Assert.True(DateTime.UtcNow < deadline, what + " did not happen");
                    loop.RunFrame();
                }
            }
            var scale = 1280f / context.Device.ScreenWidth;
            // The phone's picture fills the window's width and is centred in its height. A screen
            // of 2340 by 1080, for instance, gives a scale of 0.547, a picture 590.8 pixels high
            // and a bar of 64.6 above and below it.
            var top = (720f - context.Device.ScreenHeight * scale) / 2f;
            (int X0, int Y0, int X1, int Y1) Box(LayoutRect rect)
            {
                var b = rect.ScreenBounds;
                // Screen bounds count y upwards and screenshots count it downwards, so the upper
                // edge YMax becomes the smaller window y.
                return ((int)(b.X * scale), (int)(top + (context.Device.ScreenHeight - b.YMax) * scale), (int)(b.XMax * scale), (int)(top + (context.Device.ScreenHeight - b.Y) * scale));
            }
            string Shoot(string name)
            {
                var path = Path.Combine(Dir, name + ".png");
                // The request is served by frames that run later, so two pass before the caller
                // loads the file.
                backend.RequestScreenshot(path);
                loop.RunFrame();
                loop.RunFrame();
                return path;
            }
            // Asked anew at each use; null while no simulated network is current, which lets a
            // Pump condition simply go on waiting.
            SimulatedAdNetwork? Net() => AdsManager.current as SimulatedAdNetwork;

            WindowFocus.Bring(context, loop, WindowTitle);
            Pump(() => Net()?.Banner is not null && !SceneLoaderBase.IsLoadingLevel(), 30, "the menu's banner");
            loop.RunFrame();
            var banner = Net()!.Banner!;
            Assert.Equal(BannerPosition.BottomLeft, banner.Position);
            // These pixels are kept for the check during the fade, when the banner itself may no
            // longer be there to ask.
            var (bx0, by0, bx1, by1) = Box(banner.Panel);
            var area = (bx1 - bx0) * (by1 - by0);
            using (var shot = Screenshot.Load(Shoot("menu-banner")))
            {
                // Docked at the bottom, just right of the notch, in the ad's sky blue with its yellow "Ad".
                Assert.InRange(by1, 650, 660);
                Assert.InRange(bx0, 45, 52);
                Assert.True(shot.Count(bx0, by0, bx1, by1, AdSky, 20) > area / 2, "the banner is not on the menu");
                // The badge is sought only in the left fifth and upper half of the banner, so
                // yellow elsewhere in the ad cannot pass for it.
                Assert.True(shot.Count(bx0, by0, bx0 + (bx1 - bx0) / 5, by0 + (by1 - by0) / 2, AdYellow, 30) > 50, "the banner's \"Ad\" is missing");
            }

            // The fade towards the garage: the banner goes as the screen begins to darken.
            SceneLoaderBase.SwitchToScene("Garage", 1.5f);
            Pump(() => ServiceFade.fadeJob is not null, 5, "the fade");
            for (var i = 0; i < 3; i++)
                loop.RunFrame();
            using (var shot = Screenshot.Load(Shoot("fade-no-banner")))
            {
                // The fade must still be running after the shot; otherwise the banner could be
                // missing merely because the scene had changed.
                Assert.True(ServiceFade.fadeJob is not null, "the fade ended before the screenshot");
                Assert.True(shot.Count(bx0, by0, bx1, by1, AdSky, 20) < area / 20, "the banner stays during the fade");
            }
            Pump(() => context.Stage.ActiveScene.Name == "Garage" && !SceneLoaderBase.IsLoadingLevel(), 20, "the garage");
            // Without a loaded interstitial the next scene change would have no ad to show, so the
            // test waits for one first.
            Pump(() => AdsManager.IsInterstitialReady(), 10, "an interstitial loading");

            // The sound is switched off, as the settings' sound toggle does; then the child leaves for a location.
            var volumeOffAt = context.Clock.UnscaledNow;
            AudioControllerBase.SetVolume(0f, true);
            SceneLoaderBase.SwitchToScene("RoadLocation", -1);
            Pump(() => Net()!.Fullscreen is { CanClose: true }, 15, "the interstitial's close button");
            var ad = Net()!.Fullscreen!;
            // The close button works CloseAfter seconds into the ad, so the ad began about that
            // long before now.
            var adFrom = context.Clock.UnscaledNow - network.CloseAfter;
            loop.RunFrame();
            using (var shot = Screenshot.Load(Shoot("interstitial")))
            {
                // The threshold equals 300 full rows of the window, which leaves room for the ad's
                // other colours.
                Assert.True(shot.Count(0, (int)top, 1280, (int)(720 - top), AdSky, 20) > 1280 * 300, "the interstitial does not cover the screen");
                var (ax0, ay0, ax1, ay1) = Box(Find(ad, "AdBadge"));
                Assert.True(shot.Count(ax0, ay0, ax1, ay1, AdYellow, 30) > (ax1 - ax0) * (ay1 - ay0) / 3, "the interstitial's \"Ad\" is missing");
            }
            // The old scene is still active, which shows that the ad comes before the change of
            // location and holds it up.
            Assert.Equal("Garage", context.Stage.ActiveScene.Name);
            Assert.True(ad.Muted);

            // A grown-up's real click on the close button; then the location loads.
            var (cx0, cy0, cx1, cy1) = Box(ad.CloseButton);
            var x = ((cx0 + cx1) / 2).ToString(CultureInfo.InvariantCulture);
            var y = ((cy0 + cy1) / 2).ToString(CultureInfo.InvariantCulture);
            var adTo = context.Clock.UnscaledNow;
            // The tool runs on another thread because the frames must go on for the game to notice
            // the click. The button is held for 0.12 s so that press and release do not fall
            // together.
            var hand = Task.Run(() => XDoTool.Run("search", "--sync", "--name", WindowTitle, "windowraise", "%1", "windowfocus", "%1", "mousemove", "--window", "%1", x, y, "mousedown", "1", "sleep", "0.12", "mouseup", "1"));
            Pump(() => hand.IsCompleted, 30, "the click");
            // Rethrows a failure of the tool here, instead of letting it show up later as an ad
            // that would not close.
            hand.GetAwaiter().GetResult();
            Pump(() => !AdsInterop.isFullscreenAdVisible, 5, "the ad closing");
            Pump(() => context.Stage.ActiveScene.Name == "RoadLocation" && !SceneLoaderBase.IsLoadingLevel(), 30, "the road location");

            // Kept for the sound check below: the garage was audible before the volume went off.
            _soundBefore = (volumeOffAt - 2.5, volumeOffAt - 0.5);
            // The margins keep the ad's opening and closing out of the measurement. If the button
            // is seen at 20.0 s and the hand starts at 21.0 s, the span is 18.3 to 20.8 s.
            _adPlayed = (adFrom + 0.3, adTo - 0.2);
            context.Quit();
            context.Shutdown();
        }

        // Read only after the shutdown and the backend's disposal, so the recording is complete.
        var mix = WavCodec.Decode(File.ReadAllBytes(wav), "mix");
        Assert.True(Rms(mix, _soundBefore) > 0.003, $"the garage was silent before the sound went off (RMS {Rms(mix, _soundBefore):0.00000}): the recording proves nothing");
        Assert.True(Rms(mix, _adPlayed) < 0.0005, $"the ad was heard with the sound off (RMS {Rms(mix, _adPlayed):0.00000})");
    }

    /// <summary>
    /// Both spans are in seconds of the engine's unscaled clock and are used as positions in the
    /// recording, so the two must start together.
    /// </summary>
    private (double, double) _soundBefore;
    private (double, double) _adPlayed;

    /// <summary>
    /// Returns the first match by name, and throws when there is none so that the failure names
    /// what was sought.
    /// </summary>
    private static LayoutRect Find(Component root, string name)
    {
        var rects = new List<LayoutRect>();
        root.SceneObject.GetComponentsInChildren(rects, true);
        foreach (var rect in rects)
        {
            if (rect.SceneObject.Name == name)
                return rect;
        }
        throw new InvalidOperationException("No " + name + " under " + root.SceneObject.Name);
    }

    private static double Rms(AudioClip mix, (double From, double To) seconds)
    {
        var data = mix.Data;
        // The cast comes before the multiplication by the channels, so the span starts on a whole
        // sample frame: 0.50001 s at 48000 Hz in stereo gives frame 24000 and index 48000, never
        // an odd one.
        var from = Math.Clamp((int)(seconds.From * mix.Frequency) * mix.Channels, 0, data.Length);
        var to = Math.Clamp((int)(seconds.To * mix.Frequency) * mix.Channels, from, data.Length);
        // Clamping shortens a span that runs past the recording's end, possibly to nothing. This
        // check rejects such a span before it can pass as silence or divide by zero.
        Assert.True(to - from > mix.Frequency / 10, $"the recording does not reach {seconds.To:0.0} s (it is {mix.Length:0.0} s)");
        var sum = 0.0;
        for (var i = from; i < to; i++)
            sum += data[i] * data[i];
        return Math.Sqrt(sum / (to - from));
    }
}
