// Stored preferences on a real disk: typed values, a damaged file, overlapping saves, and a writer killed mid-save.
using System.Diagnostics;
using System.Reflection;
using System.Text;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Storage;

namespace Engine.Tests.Storage;

/// <summary>
/// Runs PrefsStore against real files in a temporary folder. The test framework builds a new
/// instance for each test, so each gets its own folder and its own log capture, both released in
/// Dispose. The usual path is to set values, call Save, and open a second PrefsStore on the same
/// folder: the second one knows only what reached the disk. Damaged files are written by hand
/// before opening, and the last test lets another process do the saving and kills it.
/// </summary>
public sealed class PrefsStoreTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("prefs-test-");
    private readonly CaptureLogSink _log = new();

    /// <summary>
    /// The sink is added before a test opens a store, because a store already reads the file and
    /// logs its warnings while it is being constructed.
    /// </summary>
    public PrefsStoreTests() => Log.AddSink(_log);

    /// <summary>
    /// The sink comes off first, as the log outlives the test; the folder is then deleted with
    /// whatever copies the test left in it.
    /// </summary>
    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Delete(recursive: true);
    }

    private string Folder => _folder.FullName;

    private string FilePath => Path.Combine(Folder, PrefsStore.FileName);

    /// <summary>
    /// Covers what a text file can easily lose: NaN and infinity, for which JSON has no number, and
    /// a string with Cyrillic letters, quotes and a line break. The deleted key must not come back
    /// on reopening.
    /// </summary>
    [Fact]
    public void Typed_values_round_trip_through_the_file()
    {
        var store = new PrefsStore(Folder);
        store.SetInt("ZelkMainVolume", 7);
        store.SetFloat("volume", 0.25f);
        store.SetFloat("odd", float.NaN);
        store.SetFloat("far", float.NegativeInfinity);
        store.SetString("name", "Щенок \"quoted\"\nline two");
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        store.Save();
        store.Save(); // nothing changed: no second write

        // Two calls to Save but one write, since the second found nothing changed.
        Assert.Equal(1, store.SaveCount);
        var reopened = new PrefsStore(Folder);
        Assert.Equal(7, reopened.GetInt("ZelkMainVolume"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("odd")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("far"));
        Assert.Equal("Щенок \"quoted\"\nline two", reopened.GetString("name"));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(-1, reopened.GetInt("gone", -1));
        // A value read as another type gives the default.
        Assert.Equal(-1, reopened.GetInt("volume", -1));
        Assert.Equal("d", reopened.GetString("ZelkMainVolume", "d"));

        // Clearing counts as a change as well: the Save after it must write, or the next store
        // would still find the old keys.
        reopened.DeleteAll();
        reopened.Save();
        Assert.Empty(new PrefsStore(Folder).Keys);
        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The test never calls Save itself. The value is read by a separate store after the host is
    /// disposed, so it can only have come from the file.
    /// </summary>
    [Fact]
    public void Quitting_the_engine_saves_what_the_game_stored()
    {
        using (new HeadlessHost(new EngineOptions { PrefsFolder = Folder }))
        {
            Prefs.SetString("CurrentLanguage", "Russian");
            Assert.True(Prefs.HasKey("CurrentLanguage"));
            PupEngine.Core.EngineContext.Current.Quit();
        }

        Assert.Equal("Russian", new PrefsStore(Folder).GetString("CurrentLanguage"));
    }

    /// <summary>
    /// The kinds are plain names and Damaged turns each into bytes, so a failing case is reported
    /// under a readable name.
    /// </summary>
    public static TheoryData<string> DamagedFiles => ["garbage", "wrong shape", "number for values", "truncated", "empty"];

    /// <summary>
    /// Builds the bytes for one kind of damage. "wrong shape" and "number for values" are
    /// well-formed JSON that fails only when the structure is checked, "truncated" is the first
    /// half of a real file, and "empty" falls to the last arm.
    /// </summary>
    private static byte[] Damaged(string kind, byte[] valid) => kind switch
    {
        "garbage" => [0xFF, 0xFE, 0x00, 0x13, 0x37, 0x80, 0x81],
        "wrong shape" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        "number for values" => Encoding.UTF8.GetBytes("{\"version\": 1, \"values\": 5}"),
        "truncated" => valid[..(valid.Length / 2)],
        _ => [],
    };

    /// <summary>
    /// A good file is saved first because the truncated kind is cut from real bytes. Opening the
    /// store must not throw; it starts with no keys and sets the damaged bytes aside unchanged
    /// under a new name.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_starts_on_defaults_with_a_warning_and_is_kept_beside(string kind)
    {
        var seed = new PrefsStore(Folder);
        seed.SetInt("a", 1);
        seed.SetString("b", "two");
        seed.Save();
        var bytes = Damaged(kind, File.ReadAllBytes(FilePath));
        File.WriteAllBytes(FilePath, bytes);

        var store = new PrefsStore(Folder);

        Assert.Empty(store.Keys);
        Assert.True(_log.Contains("are damaged", LogLevel.Warning), string.Join("\n", _log.Entries));
        // The copy has to exist already, before the next Save writes over the name it had.
        var kept = Assert.Single(Directory.GetFiles(Folder, PrefsStore.FileName + ".damaged-*"));
        Assert.Equal(bytes, File.ReadAllBytes(kept));

        // The game goes on and saves normally, the damaged copy stays.
        store.SetInt("a", 5);
        store.Save();
        Assert.Equal(5, new PrefsStore(Folder).GetInt("a"));
        Assert.True(File.Exists(kept));
    }

    /// <summary>
    /// Five entries are each bad in their own way: a string under type int, an unknown type, a
    /// number too large for an int, a bare number instead of an object, and half of a surrogate
    /// pair. The two good ones around them must survive.
    /// </summary>
    [Fact]
    public void Damaged_entries_are_dropped_alone_named_in_a_warning_and_the_file_is_kept_beside()
    {
        var text = """
            {"version": 1, "values": {
              "CurrentLanguage": {"type": "string", "value": "Russian"},
              "volume": {"type": "float", "value": 0.25},
              "mute": {"type": "int", "value": "seven"},
              "hint": {"type": "blob", "value": 1},
              "big": {"type": "int", "value": 1e40},
              "odd": 3,
              "lone": {"type": "string", "value": "\uD800"}
            }}
            """;
        File.WriteAllText(FilePath, text);

        var store = new PrefsStore(Folder);

        Assert.Equal(["CurrentLanguage", "volume"], store.Keys);
        Assert.Equal(("Russian", 0.25f), (store.GetString("CurrentLanguage"), store.GetFloat("volume")));
        // One warning lists the five keys together, not one warning for each.
        var warning = Assert.Single(_log.Entries, e => e.Message.Contains("unreadable entries", StringComparison.Ordinal)).Message;
        foreach (var key in new[] { "mute", "hint", "big", "odd", "lone" })
            Assert.Contains($"\"{key}\"", warning, StringComparison.Ordinal);
        var kept = Assert.Single(Directory.GetFiles(Folder, PrefsStore.FileName + ".damaged-*"));
        Assert.Equal(text, File.ReadAllText(kept));

        // The readable entries are written back without the damaged ones at the next save.
        store.Save();
        Assert.Equal(["CurrentLanguage", "volume"], new PrefsStore(Folder).Keys);
    }

    /// <summary>
    /// EF BB BF is the UTF-8 byte order mark, which some editors put in front of a file. It must be
    /// skipped and not taken for damage, so no copy is set aside. The text also has no version and
    /// still loads.
    /// </summary>
    [Fact]
    public void A_file_that_starts_with_a_byte_order_mark_is_read()
    {
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""{"values": {"a": {"type": "int", "value": 3}}}""")]);
        Assert.Equal(3, new PrefsStore(Folder).GetInt("a"));
        Assert.Empty(Directory.GetFiles(Folder, PrefsStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_failed_save_leaves_no_temporary_file()
    {
        // A folder where the file belongs: the temporary file is written, and the rename over it fails.
        Directory.CreateDirectory(FilePath);
        var store = new PrefsStore(Folder);
        store.SetInt("a", 1);

        store.Save();

        // Save swallows the failure, so the dirty flag is what tells that the values are not on
        // disk yet and lets a later Save try again.
        Assert.True(store.IsDirty);
        Assert.Empty(Directory.GetFiles(Folder, PrefsStore.FileName + ".tmp-*"));
    }

    /// <summary>
    /// Four threads share one store, each counting its own key from 0 to 39 and saving after each
    /// step. If an older snapshot could be written over a newer one, some key would read less than
    /// 39 on reopening.
    /// </summary>
    [Fact]
    public void Overlapping_saves_leave_the_latest_values_on_disk()
    {
        var store = new PrefsStore(Folder);
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 40; i++)
            {
                store.SetInt($"t{t}", i);
                store.Save();
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        var reopened = new PrefsStore(Folder);
        Assert.All(Enumerable.Range(0, 4), t => Assert.Equal(39, reopened.GetInt($"t{t}", -1)));
        // Each thread's last Save follows its last SetInt, so once they have joined nothing may be
        // left unsaved.
        Assert.False(store.IsDirty);
    }

    /// <summary>
    /// A separate program saves numbered generations into the folder and prints the number of each
    /// finished save. Killing it mid-save must leave a file that belongs wholly to one generation.
    /// The six rounds reuse the folder, so each writer after the first starts on what a killed one
    /// left.
    /// </summary>
    [Fact]
    public async Task A_writer_killed_in_the_middle_of_saving_leaves_one_complete_generation()
    {
        const int keysPerType = 40;
        // The writer's path comes from metadata in the test assembly; Single fails the test if the
        // entry is missing or doubled.
        var writer = typeof(PrefsStoreTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsWriterPath").Value!;
        Assert.True(File.Exists(writer), $"the writer is built before the tests: {writer}");
        // The fixed seed repeats the same save counts and delays on each run; where in a save the
        // kill lands still depends on the machine.
        var random = new Random(1234);
        var acknowledged = 0;

        for (var round = 0; round < 6; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(writer);
            psi.ArgumentList.Add(Folder);
            psi.ArgumentList.Add(keysPerType.ToString(System.Globalization.CultureInfo.InvariantCulture));
            using var process = Process.Start(psi)!;
            // Read in the background so that the writer cannot block on a full error pipe, and so
            // its text is at hand if it stops early.
            var stderr = process.StandardError.ReadToEndAsync();

            // Let it run a few saves, then kill it at an unpredictable point of the next one.
            var saves = random.Next(3, 25);
            // Each line read is one finished save, and the loop reads 3 to 24 of them before the
            // kill.
            for (var i = 0; i < saves; i++)
            {
                var line = await process.StandardOutput.ReadLineAsync();
                if (line is null)
                    Assert.Fail($"the writer stopped early: {await stderr}");
                acknowledged = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
            }
            // A wait of 0 to 2 ms moves the kill to different points of the save in progress.
            await Task.Delay(random.Next(0, 3));
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync();
            // Saves it reported between our last read and the kill count too.
            foreach (var late in (await process.StandardOutput.ReadToEndAsync()).Split('\n', StringSplitOptions.RemoveEmptyEntries))
                acknowledged = int.Parse(late, System.Globalization.CultureInfo.InvariantCulture);

            var store = new PrefsStore(Folder);
            var generation = store.GetInt("generation");
            Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
            // A save can be complete on disk and be killed before it is reported. With 17 as the
            // last number printed, the file may hold 17 or 18, but nothing older or newer.
            Assert.InRange(generation, acknowledged, acknowledged + 1);
            // 40 ints, 40 floats, 40 texts and the generation itself make 121 keys.
            Assert.Equal(3 * keysPerType + 1, store.Keys.Count);
            for (var i = 0; i < keysPerType; i++)
            {
                // Each value is derived from the generation, so a file mixed from two saves shows
                // up: for 17 the ints are 17, the floats 17.5, and the texts begin with
                // "generation 17" and end in 0 to 156 x's.
                Assert.Equal(generation, store.GetInt($"int{i}"));
                Assert.Equal(generation + 0.5f, store.GetFloat($"float{i}"));
                Assert.Equal($"generation {generation} {new string('x', i * 4)}", store.GetString($"text{i}"));
            }
            // Reopening swept the temporary file a killed save may have left.
            Assert.Empty(Directory.GetFiles(Folder, "*.tmp-*"));
        }
    }
}
