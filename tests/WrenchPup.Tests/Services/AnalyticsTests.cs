// Analytics: names and fields checked by the manager, screen views per scene, the sinks on the phone only.
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using Zelk;
using Zelk.AnalyticsLog;

namespace WrenchPup.Tests.Services;

/// <summary>
/// Follows an event from AnalyticsManager to its listeners and on to the local sink's file. Events
/// are forwarded only under the phone profile, so most of the work starts with OnPhone, which
/// restarts the host and subscribes the recording list; the manager's name checks, screen names and
/// rewrite hook are then seen through that list, while the sink is checked by reading back its JSON
/// lines.
/// </summary>
public sealed class AnalyticsTests : FrameworkTest
{
    private readonly List<(string Name, Dictionary<string, object?>? Fields)> _events = [];

    private void Listen() => AnalyticsManager.OnLogEvent += (name, fields) => _events.Add((name, fields));

    /// <summary>
    /// Subscribes after the restart, because handlers added earlier do not survive it: the first
    /// test listens before and after, yet sees its one valid event only once.
    /// </summary>
    private void OnPhone()
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, InMemoryPrefs = true });
        Host.Context.Device.CachePath = TempFolder();
        Listen();
    }

    [Fact]
    public void Names_of_1_to_40_characters_reach_the_sinks_on_the_phone_and_nothing_does_on_the_desktop()
    {
        Listen();
        AnalyticsManager.Log("Fine", null);
        Assert.Empty(_events);

        OnPhone();
        // 41 characters is one over the limit and is refused with an error; the 40-character name
        // below is the longest that passes.
        AnalyticsManager.Log(new string('a', 41), null);
        AnalyticsManager.Log("", null);
        AnalyticsManager.Log(new string('b', 40), null);

        Assert.Equal([new string('b', 40)], _events.Select(e => e.Name));
        Assert.Equal(2, Host.Log.Matching("Param names can be 1..40 characters long!", LogLevel.Error).Count);
    }

    [Fact]
    public void A_scene_change_is_a_screen_view_with_the_game_mode_and_the_rewrite_applied()
    {
        OnPhone();
        AnalyticsManager.StaticAwake();
        // The start event is sent only once a frame has run; it is cleared so that the list
        // afterwards holds screen views alone.
        Host.Step();
        Assert.Equal(nameof(AnalyticsEvents.StartApplication), Assert.Single(_events).Name);
        _events.Clear();

        // A non-zero mode is appended to the scene name, giving "RoadLocation_2"; with mode 0 the
        // name stays bare. The scene "None" gives no view at all.
        AnalyticsManager.game_mode = 2;
        AnalyticsManager.OnActiveSceneChanged("RoadLocation");
        AnalyticsManager.OnActiveSceneChanged("None");
        // The hook may rename a view or, by returning null, suppress it: Garage disappears and
        // Pipelines arrives in capitals.
        AnalyticsManager.OnScreenViewLog = name => name == "Garage" ? null : name.ToUpperInvariant();
        AnalyticsManager.game_mode = 0;
        AnalyticsManager.OnActiveSceneChanged("Garage");
        AnalyticsManager.OnActiveSceneChanged("Pipelines");

        Assert.Equal(["RoadLocation_2", "PIPELINES"], _events.Select(e => (string)e.Fields!["message"]!));
    }

    [Fact]
    public void The_sdk_sink_writes_typed_parameters_cut_to_100_characters_into_the_local_events_file()
    {
        OnPhone();
        AnalyticsServiceLog.Subscribe();
        // The scene text is trimmed first and cut second: cutting first would keep the two leading
        // spaces and leave only 98 of the x characters. A null value is written as the integer 0.
        AnalyticsManager.Log(AnalyticsEvents.LevelComplete, new Dictionary<string, object?>
        {
            ["scene"] = "  " + new string('x', 150) + " ",
            ["count"] = 3,
            ["ratio"] = 0.5f,
            ["missing"] = null,
        });
        AnalyticsManager.Log(AnalyticsEvents.LogScreen, "Garage");
        // A start event takes no parameters, so the message given here must not show up in the
        // third line.
        AnalyticsManager.Log(AnalyticsEvents.StartApplication, "ignored");

        var sdk = Assert.IsType<LocalAnalyticsSdk>(AnalyticsServiceLog.Sdk);
        // The file holds one JSON document per line, so each line is parsed by itself.
        var lines = sdk.ReadLines().Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(3, lines.Length);
        var level = lines[0].GetProperty("parameters");
        Assert.Equal(new string('x', 100), level.GetProperty("scene").GetString());
        Assert.Equal(3, level.GetProperty("count").GetInt64());
        Assert.Equal(0.5, level.GetProperty("ratio").GetDouble());
        Assert.Equal(0, level.GetProperty("missing").GetInt64());
        Assert.Equal("screen_view", lines[1].GetProperty("kind").GetString());
        Assert.Equal("Garage", lines[1].GetProperty("name").GetString());
        Assert.Equal("game.scene", lines[1].GetProperty("screen_class").GetString());
        Assert.Empty(lines[2].GetProperty("parameters").EnumerateObject());
    }

    /// <summary>
    /// One forbidden character anywhere in the name is enough for refusal; an underscore is
    /// allowed.
    /// </summary>
    [Theory]
    [InlineData("good_name", true)]
    [InlineData("two words", false)]
    [InlineData("a:b", false)]
    [InlineData("a.b", false)]
    public void Field_names_with_spaces_colons_or_full_stops_are_refused(string name, bool valid) =>
        Assert.Equal(valid, AnalyticsManager.validateParam(name));
}
