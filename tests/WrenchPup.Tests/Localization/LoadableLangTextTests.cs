// Loading one language's text file: from the resources, or over https against a real server, with the cache.
using System.Diagnostics;
using PupEngine.Diagnostics;
using Zelk;
using Zelk.Localization;

namespace WrenchPup.Tests.Localization;

/// <summary>
/// Runs one language's text file through LoadableLangText, from the assets folder or from the https
/// server that the class fixture shares. The constructor resets that server, launches an engine,
/// installs a client that trusts the server and enters a plain scene. The download tests then
/// serve, drop or hold a file and call Load, which steps frames until the loader is done and
/// returns its single outcome. They compare that outcome with the server's request count, the log
/// and the cache file on disk. The cache path tests need no download and only look at the name that
/// comes back.
/// </summary>
public sealed class LoadableLangTextTests : LocalizationTest, IClassFixture<TextServer>
{
    private const string EnglishJson = """{ "data": [ { "key": "hello", "text": "Hello" } ] }""";
    /// <summary>
    /// xUnit creates the fixture once for the class but a new test object for each case, so this
    /// server outlives every single test.
    /// </summary>
    private readonly TextServer _server;

    public LoadableLangTextTests(TextServer server)
    {
        _server = server;
        // The request counts asserted below are absolute (0, 1 or 2), which holds only if the
        // count starts again for each case.
        server.Reset();
        Launch("English");
        // The factory is static and one test sets it to null, so it has to be installed again
        // before each case.
        LoadableLangText.ClientFactory = server.CreateTrustingClient;
        EnterScene();
    }

    /// <summary>
    /// The address carries no extension, so the JSON and XML cases share this one path. It is
    /// worked out on each use because it depends on the device's cache folder and version.
    /// </summary>
    private string CacheFile => LoadableLangText.GetCachePath(_server.Root + "english")!;

    /// <summary>
    /// None of the three roots leads to a resource: one is a resource path with no file behind it,
    /// and the http and ftp addresses fail in the same way.
    /// </summary>
    [Theory]
    [InlineData("LanguageText/Text")]
    [InlineData("http://127.0.0.1:9/texts/")]
    [InlineData("ftp://127.0.0.1/texts/")]
    public void A_missing_resource_fails_at_once_without_a_download(string root)
    {
        var outcomes = new List<(LocalizationText? Table, bool Ok, Language Lang)>();
        var loadable = new LoadableLangText(new PathInfo(root, ""), TextFormat.JsonSingleRoot, (t, ok, l) => outcomes.Add((t, ok, l)), Language.English);

        loadable.LoadAsync();

        // No frame is stepped after LoadAsync, so the failure has to be reported inside that call.
        // Comparing the whole list also catches a second report.
        Assert.Equal([(null, false, Language.English)], outcomes);
        Assert.True(loadable.isDone);
        Assert.Equal(0, _server.Requests);
    }

    [Theory]
    [InlineData(TextFormat.none)]
    [InlineData(TextFormat.Obsolete)]
    public void A_format_the_loader_cannot_fetch_is_refused_and_never_reports(TextFormat format)
    {
        // The file exists and is valid, so only the format can be the reason for the refusal.
        WriteAsset("LanguageText/Textenglish.json", EnglishJson);
        var calls = 0;
        var loadable = new LoadableLangText(new PathInfo("LanguageText/Text", ""), format, (_, _, _) => calls++, Language.English);
        loadable.LoadAsync();
        // Two frames give a late callback the chance to show up before the count is compared with
        // 0.
        Host.StepFrames(2);

        Assert.True(Host.Log.Contains("LoadableLangText: are not supported text format " + format, LogLevel.Error));
        Assert.True(loadable.isDone);
        // The loader was built for English, yet after a refusal it shows the neutral format and
        // language. Since isDone is true, whoever waits for it goes on without a callback.
        Assert.Equal((0, TextFormat.none, Language.None), (calls, loadable.format, loadable.targetLang));
    }

    [Fact]
    public void The_first_load_downloads_and_caches_and_the_next_reads_the_cache_without_a_request()
    {
        _server.Serve("english.json", EnglishJson);

        var first = Load(_server.Root);
        Assert.True(first.Ok);
        Assert.Equal("hello=Hello", Entries(first.Table));
        Assert.Equal(1, _server.Requests);
        Assert.Equal(EnglishJson, File.ReadAllText(CacheFile));

        // This is a new loader, so the request count staying at 1 shows that the text came from
        // the cache.
        var second = Load(_server.Root);
        Assert.Equal((true, "hello=Hello"), (second.Ok, Entries(second.Table)));
        Assert.Equal(1, _server.Requests);
    }

    /// <summary>
    /// The cases are an empty file, JSON cut off in the middle, and well-formed XML whose root is
    /// not a text table.
    /// </summary>
    [Theory]
    [InlineData("", TextFormat.JsonSingleRoot)]
    [InlineData("{ \"data\": [ { \"key\": ", TextFormat.JsonSingleRoot)]
    [InlineData("<Other/>", TextFormat.XmlSingleRoot)]
    public void An_empty_or_damaged_cache_is_deleted_and_downloaded_again(string cached, TextFormat format)
    {
        _server.Serve("english.json", EnglishJson);
        _server.Serve("english.xml", """<LocalizationText><data><String key="hello" text="Hello"/></data></LocalizationText>""");
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
        // The file is written just now and so is still fresh: the new download is caused by its
        // content, not by its age.
        File.WriteAllText(CacheFile, cached);

        var loaded = Load(_server.Root, format);

        Assert.Equal((true, "hello=Hello"), (loaded.Ok, Entries(loaded.Table)));
        Assert.Equal(1, _server.Requests);
        // Parsing with the case's own format, instead of comparing text, lets one check cover both
        // the JSON and the XML body.
        Assert.True(LocalizationText.TryParse(File.ReadAllText(CacheFile), format, out _, "English"));
    }

    [Theory]
    [InlineData("english.json", "{ \"data\": [ ", TextFormat.JsonSingleRoot)]
    [InlineData("english.xml", "<LocalizationText><data>", TextFormat.XmlSingleRoot)]
    [InlineData("english.xml", """<!DOCTYPE x [<!ENTITY e SYSTEM "file:///etc/hostname">]><LocalizationText><data><String key="a" text="&e;"/></data></LocalizationText>""", TextFormat.XmlSingleRoot)]
    public void A_download_that_does_not_parse_fails_and_is_not_cached(string file, string body, TextFormat format)
    {
        _server.Serve(file, body);

        var loaded = Load(_server.Root, format);

        Assert.Equal((false, "(none)"), (loaded.Ok, Entries(loaded.Table)));
        // The line break after the address ends the match there, so a warning about a longer
        // address would not pass.
        Assert.True(Host.Log.Contains("LoadableLangText: could not parse " + _server.Root + file + "\n", LogLevel.Warning));
        Assert.False(File.Exists(CacheFile));
    }

    /// <summary>
    /// The case "missing" matches no branch below, so nothing is served and the server answers 404.
    /// </summary>
    [Theory]
    [InlineData("missing", "HTTP 404")]
    [InlineData("drop", "HttpRequestException")]
    [InlineData("huge", "larger than 2097152 bytes")]
    [InlineData("empty", "The file is empty.")]
    public void A_missing_empty_or_oversized_file_or_a_dropped_connection_fails_cleanly(string what, string detail)
    {
        // For "huge" the padding alone is MaxTextBytes long (2097152, as the expected message
        // says), and the JSON around it goes over the limit. The document is otherwise valid, so
        // only its size can make it fail.
        if (what == "drop")
            _server.Drop("english.json");
        else if (what == "huge")
            _server.Serve("english.json", "{ \"data\": [], \"pad\": \"" + new string('x', LoadableLangText.MaxTextBytes) + "\" }");
        else if (what == "empty")
            _server.Serve("english.json", "");

        var loaded = Load(_server.Root);

        Assert.Equal((false, "(none)"), (loaded.Ok, Entries(loaded.Table)));
        var warning = Assert.Single(Host.Log.Matching("LoadableLangText: could not download " + _server.Root + "english.json\n", LogLevel.Warning));
        Assert.Contains(detail, warning.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(CacheFile));
    }

    [Fact]
    public void The_games_own_client_does_not_trust_a_certificate_the_system_does_not()
    {
        // Without a factory the loader uses its own client. The connection then fails before a
        // request reaches the server, hence the count of 0 below.
        LoadableLangText.ClientFactory = null;
        _server.Serve("english.json", EnglishJson);

        var loaded = Load(_server.Root);

        Assert.False(loaded.Ok);
        Assert.True(Host.Log.Contains("LoadableLangText: could not download", LogLevel.Warning));
        Assert.Equal(0, _server.Requests);
    }

    [Fact]
    public void A_table_that_arrives_after_the_player_switched_back_is_dropped()
    {
        Settings.locale_text_format = TextFormat.JsonSingleRoot;
        Settings.localized_text_path = new PathInfo(_server.Root, "");
        _server.Serve("english.json", EnglishJson);
        // Holds back the Russian reply until SetResult, so the test decides the order of events
        // instead of racing the network.
        var release = new TaskCompletionSource();
        _server.Serve("russian.json", """{ "data": [ { "key": "hello", "text": "Привет" } ] }""", hold: release.Task);
        Init();
        RunUntil(() => LocalizationManager.loaded_text_lang == Language.English);

        Languages.SetLanguage(Language.Russian);
        // The second request is the Russian one. It must be under way before the switch back, or
        // there would be no late table to drop.
        RunUntil(() => _server.Requests == 2);
        Languages.SetLanguage(Language.English);
        release.SetResult();
        // The cache file is the visible sign that the held reply has come in, as the table itself
        // must leave no trace in the manager.
        RunUntil(() => File.Exists(LoadableLangText.GetCachePath(_server.Root + "russian")!));

        Assert.Equal(Language.English, LocalizationManager.loaded_text_lang);
        Assert.Equal("Hello", LocalizationManager.GetString("hello"));
    }

    /// <summary>
    /// A query is cut off, and a slash in the version becomes an underscore: "2.0/../x" gives
    /// "2.0_.._x". Last segments with escapes, spaces, a leading dot or ".." are replaced by
    /// "text".
    /// </summary>
    [Theory]
    [InlineData("https://cdn.example/texts/english", "1.0.0", "english-", "1.0.0.t")]
    [InlineData("https://cdn.example/texts/english?x=/../../etc", "1.0.0", "english-", "1.0.0.t")]
    [InlineData("https://cdn.example/texts/english", "2.0/../x", "english-", "2.0_.._x.t")]
    [InlineData("https://cdn.example/texts/%2E%2E%2Fetc", "1.0.0", "text-", "1.0.0.t")]
    [InlineData("https://cdn.example/texts/a/..", "1.0.0", "text-", "1.0.0.t")]
    [InlineData("https://cdn.example/texts/.profile", "1.0.0", "text-", "1.0.0.t")]
    [InlineData("https://cdn.example/texts/en glish", "1.0.0", "text-", "1.0.0.t")]
    public void A_cache_file_is_named_by_the_plain_file_name_a_hash_of_the_address_and_the_app_version(string url, string version, string prefix, string suffix)
    {
        Host.Context.Device.Version = version;
        var folder = Host.Context.Device.CachePath + "/CachedText/";

        var name = LoadableLangText.GetCachePath(url)![folder.Length..];

        // The pattern is anchored at both ends, so the name is exactly prefix, 16 hex digits and
        // suffix, with no room for a further folder.
        Assert.Matches("^" + System.Text.RegularExpressions.Regex.Escape(prefix) + "[0-9a-f]{16}" + System.Text.RegularExpressions.Regex.Escape(suffix) + "$", name);
    }

    [Fact]
    public void Two_addresses_that_end_in_the_same_file_name_have_their_own_cache_files()
    {
        var a = LoadableLangText.GetCachePath("https://one.example/texts/english");
        var b = LoadableLangText.GetCachePath("https://two.example/other/english");
        Assert.NotEqual(a, b);
        // The name must also be repeatable, or a file cached once would not be found again.
        Assert.Equal(a, LoadableLangText.GetCachePath("https://one.example/texts/english"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cache_older_than_a_day_is_renewed_and_kept_when_the_network_fails(bool serverAnswers)
    {
        const string Newer = """{ "data": [ { "key": "hello", "text": "Hello again" } ] }""";
        if (serverAnswers)
            _server.Serve("english.json", Newer);
        else
            _server.Drop("english.json");
        Directory.CreateDirectory(Path.GetDirectoryName(CacheFile)!);
        File.WriteAllText(CacheFile, EnglishJson);
        // Sets the age one minute past the limit, so the file counts as stale by a small but
        // certain margin.
        File.SetLastWriteTimeUtc(CacheFile, DateTime.UtcNow - LoadableLangText.CacheFreshFor - TimeSpan.FromMinutes(1));

        var loaded = Load(_server.Root);

        // Both cases try the server once. When it drops the connection, the stale text is still
        // reported as a success and the file stays as it was.
        Assert.Equal(1, _server.Requests);
        Assert.True(loaded.Ok);
        Assert.Equal(serverAnswers ? "hello=Hello again" : "hello=Hello", Entries(loaded.Table));
        Assert.Equal(serverAnswers ? Newer : EnglishJson, File.ReadAllText(CacheFile));
        if (!serverAnswers)
            Assert.True(Host.Log.Contains("could not be renewed; it is used", LogLevel.Warning));
    }

    private (LocalizationText? Table, bool Ok) Load(string root, TextFormat format = TextFormat.JsonSingleRoot)
    {
        var outcomes = new List<(LocalizationText? Table, bool Ok, Language Lang)>();
        var loadable = new LoadableLangText(new PathInfo(root, ""), format, (t, ok, l) => outcomes.Add((t, ok, l)), Language.English);
        loadable.LoadAsync();
        RunUntil(() => loadable.isDone);
        // Exactly one report is allowed per load; none or two fail the test here.
        var outcome = Assert.Single(outcomes);
        Assert.Equal(Language.English, outcome.Lang);
        return (outcome.Table, outcome.Ok);
    }

    // Downloads finish in real time on other threads: frames go on until they are in.
    private void RunUntil(Func<bool> done)
    {
        // The condition is tested before the first step, so a load that is already done costs no
        // frame. The 20 seconds only stop a hang.
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), "the download did not finish");
            Host.Step();
            Thread.Sleep(1);
        }
    }
}
