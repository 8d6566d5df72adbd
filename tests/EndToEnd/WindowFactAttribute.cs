// A test that needs a real window: skipped, and reported as skipped, when no X display answers.
using System.Net.Sockets;

namespace EndToEnd;

/// <summary>Runs the test when DISPLAY names an X server that accepts a connection; skips it otherwise.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> Reason = new(FindReasonToSkip);

    public WindowFactAttribute()
    {
        if (Reason.Value is { } reason)
            Skip = reason;
    }

    private static string? FindReasonToSkip()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "No DISPLAY: start an X server (Xvfb :91) and set DISPLAY to run window tests.";
        var colon = display.LastIndexOf(':');
        if (colon < 0 || !int.TryParse(display.AsSpan(colon + 1).ToString().Split('.')[0], out var number))
            return $"DISPLAY '{display}' is not an X display name.";
        var host = display[..colon];
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
            }
            else
            {
                using var client = new TcpClient();
                if (!client.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(1)))
                    return $"The X server at {display} does not answer.";
            }
            return null;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            return $"The X server at {display} does not answer: {e.Message}";
        }
    }
}
