// Store pages read from a real HTTPS server on loopback: good, changed and hostile pages, the version check, the house ad.
using System.Text;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Storage;
using WrenchPup.Tests.Localization;
using Zelk;
using Zelk.AppStore;

namespace WrenchPup.Tests.Services;

/// <summary>
/// Runs the store page loader, the version check and the house ad against a TextServer shared
/// through the class fixture. The constructor resets that server and OnPhone builds a fresh phone
/// host, which has to happen before a test touches Host.Context. A test then serves a page under a
/// name, starts the code and steps frames through StepUntilReal until a callback or coroutine has
/// finished, because the answers arrive from worker threads in real time. Server addresses, the
/// request timeout and the current app and ad records are static, so tests set them before the call
/// that reads them.
/// </summary>
public sealed class StorePageTests : FrameworkTest, IClassFixture<TextServer>
{
    private readonly TextServer _server;

    /// <summary>
    /// xUnit constructs the class anew for each test but passes in the same fixture server, so the
    /// reset comes first. The offline test depends on it, since it expects a request count of
    /// exactly 0.
    /// </summary>
    public StorePageTests(TextServer server)
    {
        _server = server;
        _server.Reset();
        OnPhone();
    }

    /// <summary>
    /// Restart has to come first: the lines after it write to Host.Context, which must be that of
    /// the new host. Version 1.0.5 is the baseline that the version tests compare store versions
    /// with.
    /// </summary>
    private void OnPhone()
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, InMemoryPrefs = true, Seed = 1 });
        Host.Context.Device.CachePath = TempFolder();
        Host.Context.Device.Version = "1.0.5";
        StorePageRequest.ClientFactory = _server.CreateTrustingClient;
        GameApp.Compose(Host.Context);
    }

    /// <summary>An app page written the way the store's pages are: the markers in their order.</summary>
    public static string AppPage(string version = "1.1.0", string name = "Pup &#127846;Builder", int descriptionLength = 40) =>
        "<html><head><title>x</title></head><body>"
        + "<img src=\"https://img.invalid/icon.png\" alt=\"icon\">"
        + "<h1 itemprop=\"name\"><span>" + name + "</span></h1>"
        + "<a href=\"/store/apps/dev?id=12345\">Maker</a>"
        + "<div data-screenshot-item-index=\"0\"><img srcset=\"https://img.invalid/shot1.png 2x\"></div>"
        + "<meta itemprop=\"description\" content=\"" + new string('d', descriptionLength) + "\">"
        + "<div>Updated</div><div class=\"x\">>Current Version</div><span class=\"v\">" + version + "</span></div>"
        + "</body></html>";

    // The requests run on workers against a real server: frames wait for them in real time.
    private bool StepUntilReal(Func<bool> condition, double seconds = 10)
    {
        // The deadline is wall-clock time, not engine time, because a page takes as long as the
        // server and its worker need, however many frames pass.
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            Host.Step();
            // Checked after the step, so at least one frame runs even when the condition already
            // holds.
            if (condition())
                return true;
            // The short sleep gives the workers processor time and keeps the loop from spinning
            // through thousands of empty frames.
            Thread.Sleep(2);
        }
        return false;
    }

    /// <summary>
    /// A refused page is reported as null, the same value that got starts with, so the separate
    /// done flag tells "answered with nothing" from "not answered yet".
    /// </summary>
    private ApplicationInfo? Load(string file)
    {
        ApplicationInfo? got = null;
        var done = false;
        new ApplicationInfoLoader(RuntimePlatform.Android, i =>
        {
            got = i;
            done = true;
        }).LoadAppInfo(_server.Root + file + "?id=x&hl=en");
        Assert.True(StepUntilReal(() => done), "no answer");
        return got;
    }

    [Fact]
    public void A_good_app_page_gives_every_field()
    {
        // With 120 characters the description is longer than the loader keeps, so this page also
        // exercises the shortening.
        _server.Serve("good", AppPage(descriptionLength: 120));
        var info = Load("good");

        Assert.NotNull(info);
        Assert.Equal("https://img.invalid/icon.png", info.iconURL);
        // The numeric character reference between the words is dropped, not decoded: "Pup
        // &#127846;Builder" becomes "Pup Builder".
        Assert.Equal("Pup Builder", info.name);
        // The link's leading slash is gone, and in the next field the " 2x" size mark of the
        // srcset is cut off as well.
        Assert.Equal("store/apps/dev?id=12345", info.accountId);
        Assert.Equal("https://img.invalid/shot1.png", info.imageURL);
        // Of the 120 characters 95 stay and three dots follow, 98 in all.
        Assert.Equal(new string('d', 95) + "...", info.description);
        Assert.Equal("1.1.0", info.version);
    }

    [Fact]
    public void A_changed_page_is_a_clear_failure_kept_for_a_look()
    {
        // None of the markers that AppPage writes are present, so the parser finds nothing, the
        // callback gets null and the page text is left in the cache folder.
        _server.Serve("changed", "<html><body>We moved things around.</body></html>");
        Assert.Null(Load("changed"));
        Assert.True(Host.Log.Contains("Parse wrong Applciation page"));
        Assert.True(File.Exists(Path.Combine(Host.Context.Device.CachePath, "LastPageAdContent.data")));
    }

    [Fact]
    public async Task Oversized_slow_redirected_and_plain_http_pages_are_refused_without_a_crash()
    {
        // The body is plain ASCII, one byte per character, so it goes over the limit by ten bytes.
        _server.Serve("huge", new string('x', StorePageRequest.MaxBytes + 10));
        // The server holds the slow page until this task completes, which happens only after the
        // three loads, so the timeout alone can end that request.
        var never = new TaskCompletionSource();
        _server.Serve("slow", AppPage(), hold: never.Task);
        _server.Redirect("away", "http://127.0.0.1:9/details");
        // One second is well below the ten that StepUntilReal waits, so the slow page ends as a
        // reported failure and not as "no answer".
        StorePageRequest.Timeout = TimeSpan.FromSeconds(1);

        Assert.Null(Load("huge"));
        Assert.Null(Load("slow"));
        Assert.Null(Load("away"));
        never.SetResult();
        // Fetch hands failures back in its result instead of throwing. The error text shows that
        // the address was turned down for its scheme, so nothing needs to listen on that port.
        var (data, error) = await StorePageRequest.Fetch("http://127.0.0.1:9/details");
        Assert.Null(data);
        Assert.StartsWith("not an https address", error);

        var warnings = Host.Log.Matching("Load Application Page error:").Select(e => e.Message).ToArray();
        // One warning per load, in the order of the loads. The direct Fetch call adds none, since
        // the logging belongs to the loader.
        Assert.Equal(3, warnings.Length);
        Assert.Contains("larger than", warnings[0]);
        Assert.Contains("no answer within", warnings[1]);
        Assert.Contains("redirect", warnings[2]);
    }

    /// <summary>
    /// Against the app's 1.0.5 the rows are a newer, an equal and an older version. The last,
    /// 1.0.10, is newer as a number but has six characters, so it is refused for its length before
    /// any comparison counts.
    /// </summary>
    [Theory]
    [InlineData("1.1.0", true)]
    [InlineData("1.0.5", false)]
    [InlineData("1.0.4", false)]
    [InlineData("1.0.10", false)]
    public void The_version_check_stores_only_a_newer_version_of_four_or_five_characters(string store, bool required)
    {
        // An earlier requirement is planted so that the six-character case can prove it was left
        // untouched.
        Prefs.SetString(CheckVersionModule.RequiredVersionPref, "9.9");
        StoreAddresses.AndroidDetails = _server.Root + "version";
        _server.Serve("version", AppPage(store));

        var run = CoroutineHandler.Start(CheckVersionModule.Check(), false);
        Assert.True(StepUntilReal(() => !run.IsRunning));

        if (store.Length == 6)
        {
            // A six-character version is refused and what was stored stays.
            Assert.True(Host.Log.Contains("wrong version size 6 chars."));
            Assert.Equal("9.9", Prefs.GetString(CheckVersionModule.RequiredVersionPref));
            return;
        }
        Assert.Equal(required, CheckVersionModule.IsAvailableUpdateApp());
        Assert.Equal(required, WarningPanel.IsShown);
        // The time of the check is stored whether or not an update was found.
        Assert.True(Utils.TryGetTimeFromPref(CheckVersionModule.LastCheckPref, out _));
    }

    [Fact]
    public void Offline_with_a_stored_version_the_panel_shows_without_a_request_and_quits_after_fourteen_days()
    {
        var now = new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable, not its value, so assigning to now later moves the
        // device clock.
        Host.Context.Device.LocalClock = () => now;
        Host.Context.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        // The stored 1.1 is newer than the app's 1.0.5, which is enough to show the panel with no
        // network.
        Prefs.SetString(CheckVersionModule.RequiredVersionPref, "1.1");
        Utils.SetCurrentTimeToPref(CheckVersionModule.FirstRequiredPref);

        var run = CoroutineHandler.Start(CheckVersionModule.Check(), false);
        StepUntilReal(() => !run.IsRunning);
        Assert.True(WarningPanel.IsShown);
        Assert.Equal(0, _server.Requests);
        Assert.True(WarningPanel.agent!.cancel_button!.SceneObject.ActiveSelf);

        WarningPanel.Hide();
        Host.StepSeconds(1f);
        // Fifteen days is past the fourteen-day limit, so the same cancel button that was merely
        // offered before now asks the device to quit.
        now = now.AddDays(15);
        CheckVersionModule.ShowResult();
        Host.Step();
        WarningPanel.agent!.cancel_button!.Clicked.Invoke();
        Assert.True(Host.Context.Device.QuitRequested);
    }

    [Fact]
    public void The_house_ad_finds_the_makers_first_app_caches_it_and_reads_the_cache_offline()
    {
        Host.Context.Device.CachePath = TempFolder();
        // The app's own cached record supplies the maker's id, so the ad can ask for the developer
        // page straight away.
        File.WriteAllText(Path.Combine(Host.Context.Device.CachePath, ApplicationInfo.CacheFileName), """{ "artistId": "4242", "bundleId": "com.zelk.wrenchpup" }""");
        StoreAddresses.AndroidDeveloper = _server.Root + "dev?id=";
        StoreAddresses.AndroidDetails = _server.Root + "target";
        // The link sits behind 190,000 spaces and before another 210,000, so the search has to
        // cope with a page of over 400,000 characters.
        var developer = new StringBuilder(new string(' ', 190_000)).Append("<a href=\"/store/apps/details?id=com.zelk.other\">x</a>").Append(' ', 210_000).ToString();
        _server.Serve("dev", developer);
        _server.Serve("target", AppPage(descriptionLength: 30));

        LastPageAd.Init();
        // Init sets a built-in ad at once, and the loaded one replaces it some frames later.
        Assert.Equal("Wobbo Kids Games", LastPageAd.Current!.headline);
        Assert.True(StepUntilReal(() => LastPageAd.Current!.headline == "Pup Builder"), "the target was not loaded: " + string.Join(" / ", Host.Log.Entries.Select(e => e.Message)));
        Assert.StartsWith(_server.Root + "target?id=com.zelk.other&referrer=utm_source%3DZelkTargetAd", LastPageAd.Current.destinationURL);

        // The next start, offline: the cache, no request.
        ApplicationInfo.current = null;
        // The count is taken before the second Init; if it is unchanged afterwards, the headline
        // can only have come from the cache.
        var requests = _server.Requests;
        Host.Context.Device.ReachabilityOverride = NetworkReachability.NotReachable;
        LastPageAd.Init();
        Assert.Equal("Pup Builder", LastPageAd.Current.headline);
        Assert.Equal(requests, _server.Requests);
        Assert.True(Host.Log.Contains("Last Page Ad init from cache"));
    }

    [Fact]
    public void A_damaged_house_ad_cache_is_discarded_with_a_warning()
    {
        var cache = Path.Combine(Host.Context.Device.CachePath, LastPageAd.cacheTargetInfoFile);
        File.WriteAllText(cache, "{ not json");
        // Without a network no loaded ad can replace the built-in one, so the headline shows what
        // happens when the cache fails.
        Host.Context.Device.ReachabilityOverride = NetworkReachability.NotReachable;

        LastPageAd.Init();

        Assert.Equal("Wobbo Kids Games", LastPageAd.Current!.headline);
        Assert.False(File.Exists(cache));
        Assert.True(Host.Log.Contains("is damaged"));
    }

    [Fact]
    public void A_store_version_newer_than_the_apps_is_required_and_the_same_one_clears_the_requirement()
    {
        // Compare takes the store's version and measures it against the app's 1.0.5. A newer one
        // also records when the requirement began, and an equal one removes that record again.
        CheckVersionModule.Compare("1.1");
        Assert.True(CheckVersionModule.IsAvailableUpdateApp());
        Assert.True(Prefs.HasKey(CheckVersionModule.FirstRequiredPref));

        CheckVersionModule.Compare("1.0.5");
        Assert.False(CheckVersionModule.IsAvailableUpdateApp());
        Assert.False(Prefs.HasKey(CheckVersionModule.FirstRequiredPref));
    }

    /// <summary>
    /// Parts compare as whole numbers, so 1.10 beats 1.9 and 2 loses to 10, where text order would
    /// say the opposite. A missing part counts as zero, which makes 1.0 equal to 1.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.0", "1.0.0", 0)]
    [InlineData("2", "10", -1)]
    [InlineData("1.0.5", "1.1", -1)]
    public void Versions_compare_as_dotted_numbers(string a, string b, int sign) =>
        Assert.Equal(sign, Math.Sign(CheckVersionModule.CompareVersions(a, b)));
}
