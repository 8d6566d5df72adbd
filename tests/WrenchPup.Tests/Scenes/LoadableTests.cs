// Resources loaded between scenes: progress bands, failures, when they start, scene-bound ones, and their helpers.
using System.Collections;
using PupEngine.Diagnostics;
using PupEngine.Scenes;
using Zelk;
using Zelk.SceneManagement;

namespace WrenchPup.Tests.SceneFlow;

/// <summary>
/// Queues resources, runs scene switches and checks the progress reports, the log and the order of
/// events. A resource enters through LoadForNextScene, LoadOnZeroScene or SetNecessaryFor, and
/// which one is used decides the transition that loads it. SwitchAndWait, or SwitchToScene followed
/// by RunUntilIdle, then carries the transition to its end, after which loadPrepared, isDone and
/// the loader's list show what happened. The remaining tests call helpers directly: byte texts,
/// wrapped engine operations, removal, game variables and resource paths.
/// </summary>
public sealed class LoadableTests : SceneFlowTest
{
    [Fact]
    public void Two_resources_fill_the_first_and_second_half_of_the_bar_no_faster_than_the_frame_time()
    {
        StartIn("MainMenu");
        var first = new StepLoadable("first", 30);
        var second = new StepLoadable("second", 10);
        var reports = new List<(float Value, string? During)>();
        // Each report is tagged with the resource that has started but not finished at that
        // moment, or with null when neither is loading.
        SceneLoaderBase.OnLoadProgressChange += p =>
            reports.Add((p, first.loadPrepared && !first.isDone ? "first" : second.loadPrepared && !second.isDone ? "second" : null));
        first.LoadForNextScene();
        second.LoadForNextScene();

        SwitchAndWait("Garage");

        var duringFirst = reports.Where(r => r.During == "first").Select(r => r.Value).ToList();
        var duringSecond = reports.Where(r => r.During == "second").Select(r => r.Value).ToList();
        Assert.Equal(30, duringFirst.Count);
        Assert.Equal(10, duringSecond.Count);
        Assert.All(duringFirst, v => Assert.InRange(v, 0f, 0.5f + 1e-4f));
        Assert.All(duringSecond, v => Assert.InRange(v, 0.5f - 1e-4f, 1f));
        // Half the bar over 30 steps is 1/60 a step, so the last report before the first resource
        // is done is 29/60, about 0.483.
        Assert.Equal(0.5f - 1f / 60f, duringFirst[^1], 3);
        // The second resource is quick, but the bar only moves by one frame's time per step.
        var resourceReports = reports.SkipWhile(r => r.During is null).TakeWhile(r => r.During is not null).Select(r => r.Value).ToList();
        // Ten steps over half the bar would be 0.05 each, three times the 1/60 allowed, so this
        // check fails if the limit is lost.
        for (var i = 1; i < resourceReports.Count; i++)
            Assert.True(resourceReports[i] - resourceReports[i - 1] <= 1f / 60f + 1e-5f, $"jump at {i}: {resourceReports[i - 1]} -> {resourceReports[i]}");
        // Although the bar lags behind the quick resource, it still has to end full.
        Assert.Equal(1f, reports[^1].Value);
        Assert.Empty(SceneLoaderBase.loaddable_list);
    }

    [Fact]
    public void Without_resources_the_step_costs_one_frame_and_says_so()
    {
        StartIn("MainMenu");
        // Set before the switch, because the message is looked for in the log of that switch.
        ZelkSettings.settings.scene_loader_debug = true;
        SwitchAndWait("Garage");
        Assert.True(Host.Log.Contains("SceneLoader ► Not found waiting respurces for target scene", LogLevel.Info));
    }

    [Fact]
    public void A_resource_failing_at_its_first_step_is_logged_and_the_scene_still_loads()
    {
        StartIn("MainMenu");
        var broken = new StepLoadable("broken", 5, failAt: 0);
        broken.LoadForNextScene();
        var next = new StepLoadable("next", 2);
        next.LoadForNextScene();

        SwitchAndWait("Garage");

        Assert.True(Host.Log.Contains("SceneLoader ► Loadable InvalidOperationException - broken resource", LogLevel.Exception));
        // The failed resource also counts as done, which lets the queue move on to the next one.
        Assert.True(broken.isDone && next.isDone);
        Assert.Equal("Garage", Active);
    }

    [Fact]
    public void A_resource_whose_reports_fail_is_logged_once_and_the_switch_still_ends()
    {
        StartIn("MainMenu");
        new FailingReports().LoadForNextScene();
        var next = new StepLoadable("next", 2);
        next.LoadForNextScene();

        SwitchAndWait("Garage");

        Assert.Equal("Garage", Active);
        Assert.True(next.isDone);
        // The getter throws whenever it is read during the resource's five frames, but the log may
        // hold the error only once.
        Assert.Single(Host.Log.Matching("progress broke"));
        Assert.Empty(SceneLoaderBase.loaddable_list);
    }

    /// <summary>
    /// Its steps run without trouble and only reading its progress throws, so the failure comes
    /// from reporting and not from loading.
    /// </summary>
    private sealed class FailingReports() : LoadableObject("failing reports")
    {
        public override float progress => throw new InvalidOperationException("progress broke");

        protected override IEnumerator GetInstruction() => Frames();

        private static IEnumerator Frames()
        {
            for (var i = 0; i < 5; i++)
                yield return null;
        }
    }

    [Fact]
    public void In_InitScene_a_zero_scene_resource_waits_for_the_first_transition()
    {
        StartIn("InitScene");
        var texts = new StepLoadable("texts", 3, _ => Mark("texts step"));
        texts.LoadOnZeroScene();
        // Five idle frames show that time alone does not start the resource in InitScene.
        Host.StepFrames(5);
        Assert.False(texts.loadPrepared);

        SwitchAndWait("MainMenu");
        // All three steps come before the scene is built, so the texts are ready for whatever
        // MainMenu does while it is built.
        Assert.Equal(["texts step", "texts step", "texts step", "built MainMenu"], Events());
    }

    [Fact]
    public void Elsewhere_a_zero_scene_resource_starts_at_once_and_the_next_transition_waits_for_it()
    {
        StartIn("MainMenu");
        // With 90 steps the resource is still loading when the switch begins, so "built Garage" as
        // the last event proves that the transition waited.
        var texts = new StepLoadable("texts", 90, _ => Mark("texts step"));
        texts.LoadOnZeroScene();
        Assert.True(texts.loadPrepared);
        Assert.Equal(LoadableObject.modeLoadAsync, texts.loadMode);

        SceneLoaderBase.SwitchToScene("Garage", 0.1f);
        Assert.True(RunUntilIdle());
        Assert.Equal("built Garage", Events()[^1]);
        // Exactly 90 steps means the transition joined the running load and did not start it
        // again.
        Assert.Equal(90, Events().Count(e => e == "texts step"));

        // Asking again for a finished resource only logs an error.
        texts.LoadOnZeroScene();
        Assert.True(Host.Log.Contains("SceneLoader ► LoadableObject already loaded, but you try call LoadOnZeroScene().", LogLevel.Error));
    }

    [Fact]
    public void A_resource_needed_for_the_garage_loads_on_the_way_to_the_garage_only()
    {
        StartIn("MainMenu");
        var garageArt = new StepLoadable("garage art", 2);
        garageArt.SetNecessaryFor(["Garage"]);
        // Until a fitting transition comes, the resource is kept as an offer, and a switch to
        // another scene leaves it unstarted.
        Assert.Same(garageArt, SceneLoaderBase.FindOffer<StepLoadable>());

        SwitchAndWait("RoadLocation");
        Assert.False(garageArt.loadPrepared);

        SwitchAndWait("Garage");
        Assert.True(garageArt.isDone);
        Assert.False(garageArt.IsValid()); // done: dropped at the next check
    }

    [Fact]
    public void Set_during_a_transition_to_one_of_its_scenes_a_resource_joins_that_transition()
    {
        StartIn("MainMenu");
        var art = new StepLoadable("art", 2);
        SceneLoaderBase.SwitchToScene("Garage", 0.1f);
        // The transition has been asked for but no frame has run since, so the resource goes
        // straight into the loading list, where FindLoadable sees it, and does not wait as an
        // offer.
        art.SetNecessaryFor(["Garage"]);
        Assert.Same(art, SceneLoaderBase.FindLoadable<StepLoadable>());
        Assert.True(RunUntilIdle());
        Assert.True(art.isDone);
    }

    [Fact]
    public void Byte_counting_resources_show_the_download_message_and_hide_it_when_done()
    {
        StartIn("MainMenu");
        SceneFlowUi.CurrentLanguage = () => Language.English;
        var texts = new List<string>();
        // Called from the resources' steps, it notes the message only while its object is active;
        // the local resource therefore adds nothing to the list.
        void Sample(string _)
        {
            if (ServiceMessage.agent is { message: { } m } shown && shown.SceneObject.ActiveSelf)
                texts.Add(m.Value);
        }
        // 2048 bytes over two steps give 0 and then 1024 loaded bytes, shown as 0/2 Kb and 1/2 Kb.
        new StepLoadable("download", 2, Sample) { content_length = 2048 }.LoadForNextScene();
        new StepLoadable("local", 1, Sample).LoadForNextScene();

        SwitchAndWait("Garage");

        Assert.Equal(["0/2 Kb Please wait, the update is downloading.", "1/2 Kb Please wait, the update is downloading."], texts);
        Assert.False(ServiceMessage.agent!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The total picks the unit: 3407872 / 1048576 is 3.25 Mb, and 1536 bytes in that unit round to
    /// 0. A total of 1000 is below 1024 and stays in bytes, and Gb is the largest unit, so 4 * 2^40
    /// becomes 4096 Gb.
    /// </summary>
    [Theory]
    [InlineData(1536, 3407872, "0/3.25 Mb")]
    [InlineData(512, 1000, "512/1000 b")]
    [InlineData(1536, 2048, "1.5/2 Kb")]
    [InlineData(0, 0, "0/0 b")]
    [InlineData(3L << 40, 4L << 40, "3072/4096 Gb")]
    public void Bytes_are_written_in_the_unit_of_the_total(long current, long total, string expected) =>
        Assert.Equal(expected, LoadableObject.BytesToString(current, total));

    [Fact]
    public void A_resource_that_counts_no_bytes_gives_no_bytes_text()
    {
        Assert.Equal("", new StepLoadable("plain", 1).GetProgressBytesString());
        // The identifier is what gets checked as an address: https is accepted, plain http is not.
        Assert.True(new StepLoadable("https://cdn.example/texts.json", 1).IsValidURL());
        Assert.False(new StepLoadable("http://cdn.example/texts.json", 1).IsValidURL());
    }

    [Fact]
    public void An_engine_operation_wraps_as_a_resource_and_reports_its_completion()
    {
        StartIn("MainMenu");
        var op = Stage.LoadAsync("RoadLocation", LoadMode.Additive)!;
        AsyncOperation? completed = null;
        var loadable = op.OnComplete(o => completed = o);
        Assert.False(loadable.isDone);
        Assert.Equal(loadable.identifier, loadable.hashCode);
        // One step finishes the engine operation, and that both runs the callback and marks the
        // wrapper as done.
        Host.Step();
        Assert.Same(op, completed);
        Assert.True(loadable.isDone);

        var calls = 0;
        // The operation is already complete, so the callback runs inside this call and the wrapper
        // comes back done, with an empty identifier.
        var late = op.OnComplete(_ => calls++);
        Assert.Equal(1, calls);
        Assert.True(late.isDone);
        Assert.Equal("", late.identifier);
        Assert.Throws<ArgumentNullException>(() => op.OnComplete(null!));
    }

    [Fact]
    public void Removing_by_identifier_disposes_every_resource_with_it()
    {
        var a = new StepLoadable("same", 1);
        var b = new StepLoadable("same", 1);
        var c = new StepLoadable("other", 1);
        a.LoadForNextScene();
        b.LoadForNextScene();
        c.LoadForNextScene();
        // Both resources named "same" must go, not just the first match, and they end up marked as
        // done.
        SceneLoaderBase.RemoveLoadable("same");
        Assert.True(a.isDone && b.isDone);
        Assert.Same(c, Assert.Single(SceneLoaderBase.loaddable_list));
    }

    [Fact]
    public void Game_variables_come_back_with_their_type_or_the_default()
    {
        BufferManager.SetVar(5, 3);
        Assert.Equal(3, BufferManager.GetVar<int>(5));
        // Key 5 holds an int, so asking for a string gives the default and does not throw.
        Assert.Equal("none", BufferManager.GetVar(5, "none"));
        Assert.False(BufferManager.GetVar<bool>(6));
        BufferManager.RemoveVar(5);
        // Removing the last variable drops the whole buffer. Reading must still give the default
        // then, and the next SetVar has to create the buffer again.
        Assert.Null(BufferManager.buffer);
        Assert.Equal(-1, BufferManager.GetVar(5, -1));
        BufferManager.SetVar(6, true);
        Assert.True(BufferManager.GetVar<bool>(6));
    }

    [Theory]
    [InlineData(Language.Russian, true, false, "LanguageText/Text")]
    [InlineData(Language.English, true, false, "https://cdn.example/a/LanguageText/Text")]
    [InlineData(Language.English, false, true, "LanguageText/Text")]
    public void The_root_of_a_local_resource_keeps_only_the_last_two_segments(Language lang, bool allowLocal, bool forceLocal, string expected)
    {
        // Only Russian is listed as stored locally. The first row is local because of that list,
        // the second stays remote because English is not on it, and the third is local only
        // because it is forced.
        ZelkSettings.settings.localized_local_storage = [Language.Russian];
        var path = new PathInfo("https://cdn.example/a/LanguageText/Text", "");
        Assert.Equal(expected, path.GetRootForResource(lang, allowLocal, forceLocal));
    }

    [Fact]
    public void Paths_put_platform_and_version_after_a_remote_root_and_only_the_platform_after_a_local_one()
    {
        ZelkSettings.settings.global_bundle_storage_path = "https://cdn.example/bundles/";
        // With unique false the root is the global storage path, followed by platform folder,
        // version, language in lower case and extension.
        var remote = new PathInfo(".json", unique: false);
        Assert.Equal("https://cdn.example/bundles/AndroidBundles/7/english.json", remote.Path(Language.English, "/data", "AndroidBundles", "7", false, true));
        Assert.True(remote.IsHttps(Language.English, true));

        // With unique true and no path given, the root is the data folder passed in, and version
        // "7" is left out.
        var local = new PathInfo(".json", unique: true);
        Assert.Equal("/data/AndroidBundles/russian.json", local.Path(Language.Russian, "/data", "AndroidBundles", "7", false, true));
        Assert.True(local.IsLocal(Language.Russian, true));
        Assert.Equal("AndroidBundles", PathInfo.GetPlatformFolderName(PupEngine.Platform.RuntimePlatform.Android));
        Assert.Equal("LinuxPlayerBundles", PathInfo.GetPlatformFolderName(PupEngine.Platform.RuntimePlatform.LinuxPlayer));
        // Two values built from the same arguments are equal, and comparing with null through the
        // operator must give false and not throw.
        Assert.Equal(new PathInfo(".json", unique: true), local);
        Assert.NotEqual(remote, local);
        Assert.False(local == null);
    }
}
