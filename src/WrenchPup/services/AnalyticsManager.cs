// The one analytics entry point: named events with fields, forwarded to the sinks on mobile devices.
using System.Globalization;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Scenes;
using Zelk.SceneManagement;

namespace Zelk;

/// <summary>
/// Logs named events with optional fields (strings, integers or floating-point numbers) to every sink
/// subscribed to <see cref="OnLogEvent"/>, on mobile platforms only. Reports the app's start and every scene
/// change as a screen view. Nothing here sends anything off the machine: the sinks decide where events go.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>The log tag of analytics lines.</summary>
    public const string Tag = "Analytics ► ";

    /// <summary>The longest event name.</summary>
    public const int MaxNameLength = 40;

    private static SafeEvent<Action<string, Dictionary<string, object?>?>>? _onLogEvent;
    private static Action? _detach;

    static AnalyticsManager() => FrameworkReset.Track(Reset);

    /// <summary>Raised with each accepted event's name and fields.</summary>
    public static event Action<string, Dictionary<string, object?>?> OnLogEvent
    {
        add => _onLogEvent += value;
        remove => _onLogEvent -= value;
    }

    /// <summary>May rewrite a screen name before it is logged (null or empty drops it).</summary>
    public static Func<string, string?>? OnScreenViewLog;

    /// <summary>When above 0, appended to screen names ("RoadLocation_2").</summary>
    public static int game_mode;

    /// <summary>Starts the screen views and the start event. Runs once per launch, from the start-up entries.</summary>
    public static void StaticAwake()
    {
        _detach?.Invoke();
        var stage = EngineContext.Current.Stage;
        void Changed(Scene? old, Scene scene) => OnActiveSceneChanged(scene.Name);
        stage.ActiveSceneChanged += Changed;
        _detach = () => stage.ActiveSceneChanged -= Changed;
        SceneFlowUi.LogScreen = LogScreenName;
        SceneFlowUi.SetAnalyticsGameMode = static mode => game_mode = mode;
        NextFrameCall.AddOneTimeCall(static () => Log(AnalyticsEvents.StartApplication, (string?)null));
        ApplicationEventAgent.OnQuit -= LogClose;
        ApplicationEventAgent.OnQuit += LogClose;
    }

    /// <summary>Logs <paramref name="event_name"/> with the field "message" = <paramref name="value"/> when it is not empty.</summary>
    public static void Log(AnalyticsEvents event_name, string? value) =>
        Log(event_name.ToString(), string.IsNullOrEmpty(value) ? null : new Dictionary<string, object?> { ["message"] = value });

    /// <summary>Logs <paramref name="event_name"/> with <paramref name="fields"/>.</summary>
    public static void Log(AnalyticsEvents event_name, Dictionary<string, object?>? fields) => Log(event_name.ToString(), fields);

    /// <summary>Logs a named event: names of 1 to 40 characters reach the sinks on mobile platforms.</summary>
    public static void Log(string? event_name, Dictionary<string, object?>? fields)
    {
        if (string.IsNullOrEmpty(event_name) || event_name.Length > MaxNameLength)
        {
            PupEngine.Diagnostics.Log.Error(Tag + "Invalid parameter name: Param names can be 1.." + MaxNameLength.ToString(CultureInfo.InvariantCulture) + " characters long!");
            return;
        }
        if (!App.IsMobile || !_onLogEvent)
            return;
        try
        {
            _onLogEvent.Invoke(event_name, fields);
        }
        catch (Exception e)
        {
            Utils.LogException(e, Tag);
        }
    }

    /// <summary>False, with an error, for a field name with a space, a colon or a full stop.</summary>
    public static bool validateParam(string param)
    {
        if (param.IndexOfAny([' ', ':', '.']) < 0)
            return true;
        PupEngine.Diagnostics.Log.Error(Tag + "Invalid parameter name: Param names may only contain alphanumeric characters and underscores '_', and must start with an alphabetic character.\nName: " + param);
        return false;
    }

    /// <summary>"name:value" per field, joined by ";".</summary>
    public static string ConvertFieldsToString(Dictionary<string, object?>? fields)
    {
        if (fields is null || fields.Count == 0)
            return "";
        return string.Join(";", fields.Select(static f => f.Key + ":" + Convert.ToString(f.Value, CultureInfo.InvariantCulture)));
    }

    /// <summary>The screen view of a scene that became active.</summary>
    internal static void OnActiveSceneChanged(string name)
    {
        if (name != "None")
            LogScreenName(name);
    }

    // Scene changes and simulated transitions alike: the game mode, then the rewrite, then the event.
    private static void LogScreenName(string name)
    {
        if (game_mode > 0)
            name += "_" + game_mode.ToString(CultureInfo.InvariantCulture);
        if (OnScreenViewLog is { } rewrite)
        {
            try
            {
                name = rewrite(name) ?? "";
            }
            catch (Exception e)
            {
                Utils.LogException(e, "AnalyticsManager OnScreenViewLog");
                return;
            }
        }
        if (!string.IsNullOrEmpty(name))
            Log(AnalyticsEvents.LogScreen, name);
    }

    private static readonly Action LogClose = static () => Log(AnalyticsEvents.CloseApplication, (string?)null);

    private static void Reset()
    {
        _detach?.Invoke();
        _detach = null;
        _onLogEvent = null;
        OnScreenViewLog = null;
        game_mode = 0;
    }
}
