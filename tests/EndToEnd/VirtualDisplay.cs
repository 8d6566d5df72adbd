// A virtual X server of the tests' own, so real-window tests never drive the desktop they are started from.
using System.Diagnostics;
using System.Net.Sockets;

namespace EndToEnd;

/// <summary>
/// An Xvfb server on a display number that no other server uses. The window tests share one
/// (<see cref="Shared"/>), started on first use and stopped when the test process ends; a test that takes
/// its server away starts a private one.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    /// <summary>When set (for example ":95"), the tests use that virtual display (a 2560×1440 screen) instead of starting one.</summary>
    public const string DisplayVariable = "WRENCHPUP_TEST_DISPLAY";

    private static readonly Lazy<(VirtualDisplay? Display, string? Error)> SharedServer = new(StartShared);

    // $1 the display number, $2 the process the server serves. A stop request (TERM) stops the server
    // the clean way, which removes its socket and lock file.
    private const string Watchdog = """
        command -v Xvfb >/dev/null 2>&1 || { echo "Xvfb is not installed (Debian: the xvfb package)." >&2; exit 127; }
        Xvfb ":$1" -screen 0 2560x1440x24 -nolisten tcp & x=$!
        trap 'kill $x 2>/dev/null; wait $x; exit 0' TERM INT
        while kill -0 "$2" 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1 & wait $!; done
        kill $x 2>/dev/null; wait $x
        """;
    private readonly Process? _server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        _server = server;
    }

    /// <summary>The display name, for DISPLAY (":117").</summary>
    public string Name { get; }

    /// <summary>The shared display, or why there is none.</summary>
    public static (VirtualDisplay? Display, string? Error) Shared => SharedServer.Value;

    /// <summary>Starts an Xvfb of 2560×1440 on a free display number; null and the reason when it cannot.</summary>
    public static (VirtualDisplay? Display, string? Error) Start()
    {
        var first = 100 + Random.Shared.Next(400);
        string? lastError = null;
        for (var n = first; n < first + 20; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            Process? server;
            try
            {
                // The server runs under a small shell that ends it when this process is gone, even when
                // this process ends without cleaning up (a crashed test host leaves no server behind).
                var psi = new ProcessStartInfo("sh") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { "-c", Watchdog, "sh", n.ToString(System.Globalization.CultureInfo.InvariantCulture), Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) })
                    psi.ArgumentList.Add(a);
                server = Process.Start(psi);
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                return (null, $"the shell that runs Xvfb could not be started ({e.Message}).");
            }
            if (server is null)
                return (null, "Xvfb could not be run.");
            var log = new System.Text.StringBuilder();
            server.ErrorDataReceived += (_, e) =>
            {
                lock (log)
                    log.AppendLine(e.Data);
            };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited)
            {
                if (Answers(n))
                    return (new VirtualDisplay($":{n}", server), null);
                Thread.Sleep(50);
            }
            new VirtualDisplay($":{n}", server).Kill();
            lock (log)
                lastError = $"Xvfb :{n} did not come up: {log.ToString().Trim()}";
            var missing = server.ExitCode == 127;
            server.Dispose();
            if (missing)
                break;
        }
        return (null, lastError ?? "no free display number was found");
    }

    /// <summary>Stops the server now: its clients lose their display.</summary>
    public void Kill()
    {
        if (_server is not { HasExited: false })
            return;
        // Asked to stop, the server removes its socket and lock file; killed outright it leaves them behind.
        _ = SendSignal(_server.Id, 15);
        if (!_server.WaitForExit(TimeSpan.FromSeconds(5)))
            _server.Kill(entireProcessTree: true);
        _server.WaitForExit();
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    public void Dispose()
    {
        Kill();
        _server?.Dispose();
    }

    private static (VirtualDisplay?, string?) StartShared()
    {
        if (Environment.GetEnvironmentVariable(DisplayVariable) is { Length: > 0 } given)
            return (new VirtualDisplay(given, null), null);
        var (display, error) = Start();
        if (display is not null)
            AppDomain.CurrentDomain.ProcessExit += (_, _) => display.Dispose();
        return (display, error);
    }

    private static bool Answers(int number)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
