// The phone profile's notification plug-in: keeps what was scheduled, so the diagnostics window can list it.
using System.Text.Json;
using PupEngine.Platform;

namespace Zelk;

/// <summary>
/// Behaves like the maker's notification plug-in on a phone: "initNotification" stores the notification's
/// JSON by its id, the cancel calls remove them, "getAllSavedNotificationsString" answers with a JSON array
/// of what is scheduled. Shared by every lookup of the class in the process, as the phone's own store is.
/// </summary>
public sealed class SimulatedNotificationPlugin : PluginClass
{
    private static readonly Lock Gate = new();
    private static readonly SortedDictionary<int, string> Scheduled = [];
    private static string _lastIntent = "";

    static SimulatedNotificationPlugin() => FrameworkReset.Track(static () =>
    {
        lock (Gate)
        {
            Scheduled.Clear();
            _lastIntent = "";
        }
    });

    public SimulatedNotificationPlugin()
        : base(NativeNotifications.native_android_class_name)
    {
    }

    /// <summary>Makes the class available to the phone profile.</summary>
    public static void Register() => PluginBridge.RegisterSimulation(NativeNotifications.native_android_class_name, static () => new SimulatedNotificationPlugin());

    /// <summary>The scheduled notifications' JSON, by id.</summary>
    public static IReadOnlyDictionary<int, string> All
    {
        get
        {
            lock (Gate)
                return new Dictionary<int, string>(Scheduled);
        }
    }

    /// <summary>Pretends the app was opened from a notification carrying <paramref name="intent"/>.</summary>
    public static void SetLaunchIntent(string intent)
    {
        lock (Gate)
            _lastIntent = intent;
    }

    public override void CallStatic(string method, params object?[] args)
    {
        RequireActivity(method, args);
        lock (Gate)
        {
            switch (method)
            {
                case "initNotification" when args is [_, string json]:
                    using (var doc = JsonDocument.Parse(json))
                        Scheduled[doc.RootElement.GetProperty("id").GetInt32()] = json;
                    break;
                case "cancelNotificationById" when args is [_, int id]:
                    Scheduled.Remove(id);
                    break;
                case "cancelAllNotification" when args.Length == 1:
                    Scheduled.Clear();
                    break;
                case "restoreNotifications" or "cancelObsoleteNotifications" when args.Length == 1:
                    break;
                default:
                    throw new MissingMethodException(ClassName, method + " with " + args.Length + " args");
            }
        }
    }

    public override T CallStatic<T>(string method, params object?[] args)
    {
        RequireActivity(method, args);
        if (typeof(T) != typeof(string))
            throw new MissingMethodException(ClassName, method);
        lock (Gate)
        {
            object answer = method switch
            {
                "getLastIntentContent" => _lastIntent,
                "getAllSavedNotificationsString" => "[" + string.Join(",", Scheduled.Values) + "]",
                _ => throw new MissingMethodException(ClassName, method),
            };
            return (T)answer;
        }
    }

    private void RequireActivity(string method, object?[] args)
    {
        if (args.Length == 0 || !ReferenceEquals(args[0], PluginBridge.CurrentActivity))
            throw new ArgumentException($"{ClassName}.{method} takes the current activity first.", nameof(args));
    }
}
