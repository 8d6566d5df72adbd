// However the game is ended — a signal, the window closed, the display gone — its audio recording is a whole, readable file.
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace EndToEnd;

public sealed partial class ShutdownTests : IDisposable
{
    // 48 kHz, two channels of 16 bits.
    private const int BytesPerSecond = 48000 * 4;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "wrenchpup-e2e", Guid.NewGuid().ToString("N"));

    public ShutdownTests() => Directory.CreateDirectory(_folder);

    [WindowFact]
    public void A_stop_signal_or_a_closed_window_ends_the_game_with_its_recording_finished()
    {
        foreach (var way in new[] { "SIGTERM", "SIGINT", "closed window" })
        {
            var wav = Path.Combine(_folder, $"{way.Replace(' ', '-')}.wav");
            using var game = StartRecording(wav, null);
            Thread.Sleep(1500);
            if (way == "closed window")
                CloseWindow(Environment.GetEnvironmentVariable("DISPLAY")!);
            else
                Assert.Equal(0, Kill(game.Id, way == "SIGTERM" ? 15 : 2));
            game.WaitForExit(TimeSpan.FromSeconds(20));
            Assert.True(way == "closed window" ? game.ExitCode == 0 : game.ExitCode == 128 + (way == "SIGTERM" ? 15 : 2), $"{way}: exit code {game.ExitCode}\n{game.Output}");
            AssertWhole(wav, way, 1.0);
        }
    }

    [WindowFact]
    public void When_the_display_goes_away_the_game_says_so_and_its_recording_is_finished()
    {
        var (display, error) = VirtualDisplay.Start();
        Assert.True(display is not null, error);
        using (display)
        {
            var wav = Path.Combine(_folder, "lost.wav");
            using var game = StartRecording(wav, display.Name);
            Thread.Sleep(1500);
            display.Kill();
            game.WaitForExit(TimeSpan.FromSeconds(20));
            Assert.True(game.ExitCode == 1, $"exit code {game.ExitCode}\n{game.Output}");
            Assert.Contains("connection to the display was lost", game.Output);
            AssertWhole(wav, "lost display", 1.0);
        }
    }

    private GameProcess StartRecording(string wav, string? display)
    {
        var environment = display is null ? null : new Dictionary<string, string?> { ["DISPLAY"] = display };
        var game = GameProcess.Start(environment, "--record-audio", wav, "--prefs", Path.Combine(_folder, "prefs"));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!game.Output.Contains("First frame on screen", StringComparison.Ordinal) && DateTime.UtcNow < deadline)
            Thread.Sleep(50);
        Assert.True(game.Output.Contains("First frame on screen", StringComparison.Ordinal), game.Output);
        // The menu's music has started by then.
        Thread.Sleep(1500);
        return game;
    }

    // The sizes in the header are those of the file, and it holds at least the given seconds of sound.
    private static void AssertWhole(string wav, string way, double seconds)
    {
        var bytes = File.ReadAllBytes(wav);
        Assert.True(bytes.Length >= 44, $"{way}: the file has {bytes.Length} bytes");
        var riff = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));
        var data = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.True(riff == bytes.Length - 8 && data == bytes.Length - 44, $"{way}: the header says RIFF {riff}, data {data} for a file of {bytes.Length} bytes");
        Assert.True(data >= seconds * BytesPerSecond, $"{way}: only {data} bytes of sound");
    }

    /// <summary>Asks the game's window to close, as a window manager's close button does.</summary>
    private static unsafe void CloseWindow(string display)
    {
        var name = WindowId().Match(XDoToolOutput("search", "--name", "WrenchPup"));
        Assert.True(name.Success, "the game's window was not found");
        var window = nuint.Parse(name.Value);
        var x = XOpenDisplay(display);
        Assert.True(x != 0, $"cannot open {display}");
        try
        {
            var e = stackalloc nint[24];
            var protocols = XInternAtom(x, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(x, "WM_DELETE_WINDOW", 0);
            // XClientMessageEvent: type, serial, send_event, display, window, message_type, format, data.l[5].
            ((int*)e)[0] = 33;
            e[3] = x;
            e[4] = (nint)window;
            e[5] = (nint)protocols;
            ((int*)(e + 6))[0] = 32;
            e[7] = (nint)delete;
            Assert.NotEqual(0, XSendEvent(x, window, 0, 0, e));
            XFlush(x);
        }
        finally
        {
            XCloseDisplay(x);
        }
    }

    private static string XDoToolOutput(params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    [GeneratedRegex(@"\d+")]
    private static partial Regex WindowId();

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(nint display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XSendEvent(nint display, nuint window, int propagate, nint mask, nint* e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
