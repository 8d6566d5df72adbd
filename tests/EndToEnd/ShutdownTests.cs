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
            // The space is replaced for the file name, so "closed window" records to
            // closed-window.wav and the three ways keep separate recordings.
            var wav = Path.Combine(_folder, $"{way.Replace(' ', '-')}.wav");
            using var game = StartRecording(wav, null);
            // With the 1.5 seconds StartRecording has already waited, the game has had about three
            // seconds to record, well above the one second AssertWhole asks for.
            Thread.Sleep(1500);
            if (way == "closed window")
                CloseWindow(Environment.GetEnvironmentVariable("DISPLAY")!);
            else
                Assert.Equal(0, Kill(game.Id, way == "SIGTERM" ? 15 : 2));
            game.WaitForExit(TimeSpan.FromSeconds(20));
            // A signal has to show in the exit code by the shell's convention of 128 plus its
            // number: 143 for SIGTERM (15), 130 for SIGINT (2). A closed window is an ordinary end
            // and gives 0.
            Assert.True(way == "closed window" ? game.ExitCode == 0 : game.ExitCode == 128 + (way == "SIGTERM" ? 15 : 2), $"{way}: exit code {game.ExitCode}\n{game.Output}");
            AssertWhole(wav, way, 1.0);
        }
    }

    [WindowFact]
    public void When_the_display_goes_away_the_game_says_so_and_its_recording_is_finished()
    {
        // The game gets a display of its own here, because killing the one in DISPLAY would take
        // it from the other window tests too.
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
        // No frame limit is passed, so the game does not end by a frame count and the test decides
        // how it stops.
        var game = GameProcess.Start(environment, "--record-audio", wav, "--prefs", Path.Combine(_folder, "prefs"));
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // Leaves the loop on the message or after 30 seconds; the check after it tells the two
        // apart and shows the game's output on a timeout.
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
        // Reads the sizes at their places in a plain 44-byte WAV header: the RIFF size at byte 4
        // leaves out the first 8 bytes, the data size at byte 40 leaves out the whole header. One
        // second of sound is 192000 data bytes, so the file has 192044 and its RIFF size is
        // 192036.
        var bytes = File.ReadAllBytes(wav);
        Assert.True(bytes.Length >= 44, $"{way}: the file has {bytes.Length} bytes");
        var riff = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4));
        var data = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(40));
        Assert.True(riff == bytes.Length - 8 && data == bytes.Length - 44, $"{way}: the header says RIFF {riff}, data {data} for a file of {bytes.Length} bytes");
        Assert.True(data >= seconds * BytesPerSecond, $"{way}: only {data} bytes of sound");
    }

    /// <summary>
    /// Asks the game's window to close, as a window manager's close button does: a "delete window" client
    /// message. NOTE: it is spoken in the X protocol over the server's socket, not through the X library,
    /// which must not be used in this process beside the window library of the in-process window tests.
    /// </summary>
    private static void CloseWindow(string display)
    {
        // xdotool prints the ids of matching windows as decimal numbers; the first one is taken.
        // No match prints none, and the check below fails.
        var id = WindowId().Match(XDoToolOutput("search", "--name", "WrenchPup"));
        Assert.True(id.Success, "the game's window was not found");
        var window = uint.Parse(id.Value, System.Globalization.CultureInfo.InvariantCulture);
        // Keeps the display number without host or screen: ":99.0" becomes "99", which names the
        // socket X99.
        var number = display[(display.LastIndexOf(':') + 1)..].Split('.')[0];
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
        using var x = new System.Net.Sockets.NetworkStream(socket);

        // Connection set-up, little-endian, protocol 11.0, no authorisation.
        x.Write([(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0]);
        var head = new byte[8];
        x.ReadExactly(head);
        Assert.True(head[0] == 1, "the X server refused the connection");
        // The rest of the set-up reply is read and dropped; its length is given in units of four
        // bytes, so 300 means 1200 bytes. Left unread, it would be taken for the answer to the
        // first InternAtom.
        x.ReadExactly(new byte[BinaryPrimitives.ReadUInt16LittleEndian(head.AsSpan(6)) * 4]);

        // Atoms are numbers the server gives to names, so both have to be asked for on this server
        // before the message can be built.
        var protocols = InternAtom(x, "WM_PROTOCOLS");
        var delete = InternAtom(x, "WM_DELETE_WINDOW");
        // A SendEvent request is 12 bytes of its own followed by a 32-byte event, 44 in all,
        // written below as length 11 in units of four. The event mask at byte 8 stays zero, which
        // makes the server deliver the event to the client that created the window, here the game.
        var send = new byte[44];
        send[0] = 25; // SendEvent
        BinaryPrimitives.WriteUInt16LittleEndian(send.AsSpan(2), 11);
        BinaryPrimitives.WriteUInt32LittleEndian(send.AsSpan(4), window);
        send[12] = 33; // ClientMessage
        send[13] = 32; // format
        BinaryPrimitives.WriteUInt32LittleEndian(send.AsSpan(16), window);
        BinaryPrimitives.WriteUInt32LittleEndian(send.AsSpan(20), protocols);
        // The first data item says which protocol is meant: the message's type is WM_PROTOCOLS,
        // and WM_DELETE_WINDOW makes it a request to close.
        BinaryPrimitives.WriteUInt32LittleEndian(send.AsSpan(24), delete);
        x.Write(send);
        // GetInputFocus: its reply says the request before it was handled.
        x.Write([43, 0, 1, 0]);
        // SendEvent has no reply of its own, but an error would arrive ahead of the focus reply.
        // Both are 32 bytes long, and the first byte tells them apart: 1 for a reply, 0 for an
        // error with its code in the second.
        var reply = new byte[32];
        x.ReadExactly(reply);
        Assert.True(reply[0] == 1, $"the X server answered the close with error {reply[1]}");
    }

    /// <summary>
    /// Asks the server for the number of a name and waits for the answer, so one request is
    /// outstanding at a time and the next 32 bytes belong to it. Byte 1 of the request stays zero,
    /// which lets the server create an atom it does not know yet.
    /// </summary>
    private static uint InternAtom(System.Net.Sockets.NetworkStream x, string name)
    {
        // The protocol wants requests in whole units of four bytes: a name of 13 letters is padded
        // to 16, while the 12 of WM_PROTOCOLS stay 12 and make a request of 20 bytes, length 5.
        // The name's true length is sent separately.
        var padded = (name.Length + 3) / 4 * 4;
        var request = new byte[8 + padded];
        request[0] = 16; // InternAtom
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(2), (ushort)(request.Length / 4));
        BinaryPrimitives.WriteUInt16LittleEndian(request.AsSpan(4), (ushort)name.Length);
        System.Text.Encoding.ASCII.GetBytes(name, request.AsSpan(8));
        x.Write(request);
        var reply = new byte[32];
        x.ReadExactly(reply);
        Assert.True(reply[0] == 1, $"InternAtom {name} failed with error {reply[1]}");
        return BinaryPrimitives.ReadUInt32LittleEndian(reply.AsSpan(8));
    }

    private static string XDoToolOutput(params string[] args)
    {
        var psi = new System.Diagnostics.ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true };
        psi.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = System.Diagnostics.Process.Start(psi)!;
        // Output is read to its end before waiting for the exit; the other way round, a full pipe
        // would leave both processes waiting for each other.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }

    [GeneratedRegex(@"\d+")]
    private static partial Regex WindowId();

    /// <summary>
    /// The C library's kill, which returns 0 when the signal was sent and -1 when not. Process.Kill
    /// would not do here: on Unix it sends SIGKILL, which a program cannot catch to finish its
    /// recording.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);






    /// <summary>
    /// An IOException while deleting is swallowed, so a leftover folder does not fail a test whose
    /// checks have passed.
    /// </summary>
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
