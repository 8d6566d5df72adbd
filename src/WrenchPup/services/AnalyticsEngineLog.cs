// The engine's own analytics service as a sink: events go to the engine's log, on this machine only.
using System.Globalization;
using PupEngine.Platform;

namespace Zelk.AnalyticsLog;

/// <summary>
/// Subscribes to <see cref="AnalyticsManager.OnLogEvent"/> (once) and writes each event as one line of the
/// engine's log: the engine's analytics service of this build.
/// </summary>
public static class AnalyticsEngineLog
{
    /// <summary>The start of each line.</summary>
    public const string Tag = "EngineAnalytics ► ";

    private static readonly Action<string, Dictionary<string, object?>?> Handler = Log;

    /// <summary>Lines sent, for the diagnostics window and tests.</summary>
    public static int Sent { get; private set; }

    static AnalyticsEngineLog() => FrameworkReset.Track(static () => Sent = 0);

    /// <summary>Subscribes, removing itself first so it is subscribed once.</summary>
    public static void Subscribe()
    {
        AnalyticsManager.OnLogEvent -= Handler;
        AnalyticsManager.OnLogEvent += Handler;
    }

    /// <summary>Sends one event as a custom event with its data.</summary>
    public static void Log(string _event, Dictionary<string, object?>? fields)
    {
        try
        {
            string? data;
            if (_event is nameof(AnalyticsEvents.StartApplication) or nameof(AnalyticsEvents.CloseApplication))
            {
                data = null;
            }
            else if (_event == nameof(AnalyticsEvents.LogScreen))
            {
                if (fields is not { Count: > 0 })
                    return;
                data = "screen=" + Convert.ToString(fields.GetValueOrDefault("message"), CultureInfo.InvariantCulture);
            }
            else
            {
                data = fields is { Count: > 0 } ? AnalyticsManager.ConvertFieldsToString(fields) : null;
            }
            Sent++;
            PupEngine.Diagnostics.Log.Info(Tag + _event + (data is null ? "" : " " + data) + " (" + App.Platform + ")");
        }
        catch (Exception e)
        {
            Utils.LogException(e, "AnalyticsEngineLog");
        }
    }
}
