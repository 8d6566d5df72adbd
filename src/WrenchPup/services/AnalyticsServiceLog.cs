// The analytics SDK's sink: turns the manager's events into the SDK's screen views and typed parameters.
using System.Globalization;
using PupEngine.Platform;

namespace Zelk.AnalyticsLog;

/// <summary>
/// Subscribes once to <see cref="AnalyticsManager.OnLogEvent"/> and forwards each event to <see cref="Sdk"/>.
/// On the phone profile the SDK is <see cref="LocalAnalyticsSdk"/> in the cache folder.
/// </summary>
public static class AnalyticsServiceLog
{
    /// <summary>The longest parameter text the SDK takes.</summary>
    public const int MaxTextLength = 100;

    private static readonly Action<string, Dictionary<string, object?>?> Handler = Log;
    private static bool _subscribed;

    static AnalyticsServiceLog() => FrameworkReset.Track(static () =>
    {
        _subscribed = false;
        Sdk = null;
    });

    /// <summary>The SDK events go to; null until start-up gives one (no events are lost before: none are sent).</summary>
    public static IAnalyticsSdk? Sdk { get; set; }

    /// <summary>Subscribes the sink, once; the SDK defaults to the local events file.</summary>
    public static void Subscribe()
    {
        Sdk ??= new LocalAnalyticsSdk(App.CachePath);
        if (_subscribed)
            return;
        _subscribed = true;
        AnalyticsManager.OnLogEvent += Handler;
    }

    /// <summary>Forwards one event.</summary>
    public static void Log(string _event, Dictionary<string, object?>? fields)
    {
        if (Sdk is not { } sdk)
            return;
        try
        {
            var name = _event.Length > AnalyticsManager.MaxNameLength ? _event[..AnalyticsManager.MaxNameLength] : _event;
            if (name is nameof(AnalyticsEvents.StartApplication) or nameof(AnalyticsEvents.CloseApplication))
            {
                sdk.LogEvent(name, []);
                return;
            }
            if (name == nameof(AnalyticsEvents.LogScreen) && fields is { Count: > 0 })
            {
                var screen = fields.TryGetValue("message", out var m) ? Convert.ToString(m, CultureInfo.InvariantCulture) ?? "" : "";
                var rest = fields.Where(static f => f.Key != "message").Select(static f => Parameter(f.Key, f.Value)).ToList();
                sdk.LogScreenView(screen, "game.scene", rest);
                return;
            }
            sdk.LogEvent(name, fields is null ? [] : fields.Select(static f => Parameter(f.Key, f.Value)).ToList());
        }
        catch (Exception e)
        {
            Utils.LogException(e, AnalyticsManager.Tag + "AnalyticsServiceLog");
        }
    }

    /// <summary>A field as the SDK's parameter: integers as 64-bit, other numbers as floating point, the rest as text.</summary>
    public static AnalyticsParameter Parameter(string name, object? value) => value switch
    {
        null => new(name, Integer: 0),
        int i => new(name, Integer: i),
        long l => new(name, Number: l),
        float f => new(name, Number: f),
        double d => new(name, Number: d),
        _ => new(name, Text: Cut(Convert.ToString(value, CultureInfo.InvariantCulture)?.Trim() ?? "")),
    };

    private static string Cut(string text) => text.Length > MaxTextLength ? text[..MaxTextLength] : text;
}
