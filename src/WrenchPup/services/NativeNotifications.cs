// Local notifications through the maker's Android plug-in: reminders to come back and play.
using System.Globalization;
using System.Text;
using System.Text.Json;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Storage;

namespace Zelk;

/// <summary>
/// Wraps the notification plug-in's calls. On other platforms than Android every call does nothing. The
/// first missing class or failing call switches the plug-in off for the rest of the run.
/// </summary>
public static partial class NativeNotifications
{
    public const string defaultBackgroundName = "zelk_style_1";
    public const string defaultSmallIconName = "ic_notify_small_gamepad";
    public const string defaultStyleName = "zelk_notification_default";
    public const string native_android_class_name = "com.zelkplugins.notification.Notification";

    /// <summary>Stored 1 once obsolete notifications were cleared.</summary>
    public const string ObsoletePref = "ObsoleteNotifications";

    /// <summary>False after the class was missing or a call failed: no more calls are made.</summary>
    public static bool valid_class = true;

    private static PluginClass? _class;

    static NativeNotifications() => FrameworkReset.Track(static () =>
    {
        valid_class = true;
        _class = null;
    });

    public static void CancelById(int id) => Call("cancelNotificationById", id);

    public static void CancelAllNotifications() => Call("cancelAllNotification");

    public static void RestorePausedNotifications() => Call("restoreNotifications");

    public static void CancelObsoleteNotifications() => Call("cancelObsoleteNotifications");

    /// <summary>The data of the notification the app was opened from, or null.</summary>
    public static string? GetLaunchIntent() => CallString("getLastIntentContent");

    /// <summary>Every scheduled notification as the plug-in lists them, or null.</summary>
    public static string? GetAllNotifications() => CallString("getAllSavedNotificationsString");

    /// <summary>The older entry: a notification after <paramref name="delay"/> ms; <paramref name="vibrate"/> is not used.</summary>
    public static void Notify(string title, string message, long delay, long repeatRate, string intentInfo = "", bool sound = true,
        bool vibrate = true, string url = "", string backgroundName = defaultBackgroundName) =>
        new Builder(title, message).DelayMillis(delay).RepeatMillis(repeatRate).OpenIntent(intentInfo).Sound(sound)
            .OpenUrl(url).Background(backgroundName).Build();

    internal static void Send(Builder builder) => Call("initNotification", builder.ToJson());

    private static void Call(string method, params object?[] args)
    {
        if (Plugin() is not { } plugin)
            return;
        var all = Prepend(args);
        try
        {
            plugin.CallStatic(method, all);
        }
        catch (Exception e)
        {
            Failed(method, all.Length, e);
        }
    }

    private static string? CallString(string method)
    {
        if (Plugin() is not { } plugin)
            return null;
        var all = Prepend([]);
        try
        {
            return plugin.CallStatic<string>(method, all);
        }
        catch (Exception e)
        {
            Failed(method, all.Length, e);
            return null;
        }
    }

    private static object?[] Prepend(object?[] args)
    {
        var all = new object?[args.Length + 1];
        all[0] = PluginBridge.CurrentActivity;
        args.CopyTo(all, 1);
        return all;
    }

    private static PluginClass? Plugin()
    {
        if (App.Platform != RuntimePlatform.Android || !valid_class)
            return null;
        if (_class is not null)
            return _class;
        try
        {
            return _class = PluginBridge.FindClass(native_android_class_name);
        }
        catch (PluginClassNotFoundException)
        {
            Log.Error("NativeNotifications: " + native_android_class_name + " class not found");
            valid_class = false;
            return null;
        }
    }

    private static void Failed(string method, int count, Exception e)
    {
        Log.Error("NativeNotifications: Exeption in method " + method + " with " + count.ToString(CultureInfo.InvariantCulture) + " args\n");
        Utils.LogException(e, "NativeNotifications");
        valid_class = false;
    }

    /// <summary>One notification as the plug-in receives it (as JSON, members in this order).</summary>
    public sealed class Builder
    {
        public int id = -1;
        public string title = "";
        public string message = "";
        public long targetTime;
        public long repeatRate;
        public string intentInfo = "";
        public bool sound = true;
        public bool visibleIcon = true;
        public string url = "";
        public string backgroundName = defaultBackgroundName;
        public string smallIconName = defaultSmallIconName;
        public string styleName = defaultStyleName;

        public Builder()
        {
        }

        /// <summary>A notification with a random identifier from 50 to 1499.</summary>
        public Builder(string title, string message)
        {
            id = RandomId();
            this.title = title;
            this.message = message;
        }

        public Builder(int id, string title, string message)
        {
            this.id = id;
            this.title = title;
            this.message = message;
        }

        public Builder DelayMillis(long delay)
        {
            targetTime = NowMillis() + delay;
            return this;
        }

        public Builder DelaySeconds(long delay) => DelayMillis(delay * 1000);

        /// <summary>At <paramref name="time"/> (converted to UTC).</summary>
        public Builder TargetTime(DateTime time)
        {
            targetTime = new DateTimeOffset(time.Kind == DateTimeKind.Unspecified ? DateTime.SpecifyKind(time, DateTimeKind.Local) : time).ToUnixTimeMilliseconds();
            return this;
        }

        /// <summary>The next <paramref name="day"/> (0 = Sunday), today included, at 00:01 plus the given time, local.</summary>
        public Builder TargetTime(int day, int hours, int minutes)
        {
            var today = App.LocalNow.Date;
            var ahead = ((day - (int)today.DayOfWeek) % 7 + 7) % 7;
            return TargetTime(DateTime.SpecifyKind(today.AddDays(ahead).AddMinutes(1 + hours * 60 + minutes), DateTimeKind.Local));
        }

        public Builder RepeatMillis(long repeatRate)
        {
            this.repeatRate = repeatRate;
            return this;
        }

        public Builder RepeatSeconds(long repeatRate) => RepeatMillis(repeatRate * 1000);

        public Builder RepeatDays(int days) => RepeatMillis(days * 86_400_000L);

        public Builder OpenIntent(string intentInfo)
        {
            this.intentInfo = intentInfo;
            return this;
        }

        public Builder Sound(bool enabled)
        {
            sound = enabled;
            return this;
        }

        public Builder OpenUrl(string url)
        {
            this.url = url;
            return this;
        }

        public Builder Background(string resName)
        {
            backgroundName = resName;
            return this;
        }

        public Builder VisibleIcon(bool isVisible)
        {
            visibleIcon = isVisible;
            return this;
        }

        public Builder StyleType(string name)
        {
            styleName = name;
            return this;
        }

        /// <summary>The numeric style form does nothing.</summary>
        public Builder StyleType(int type) => this;

        public Builder SmallIcon(string smallIconName)
        {
            this.smallIconName = smallIconName;
            return this;
        }

        /// <summary>Schedules the notification through the plug-in.</summary>
        public void Build()
        {
            if (Prefs.GetInt(ObsoletePref, 0) != 1)
            {
                Prefs.SetInt(ObsoletePref, 1);
                NextFrameCall.SavePrefs();
                CancelObsoleteNotifications();
            }
            if (targetTime == 0)
            {
                Log.Error("NativeNotifications: Unable to build a notification without target time.");
                return;
            }
            if (id == -1)
                id = RandomId();
            Send(this);
#if DEBUG
            Log.Info("Build NativeNotification Id: " + id.ToString(CultureInfo.InvariantCulture) + " title: " + title + " message: " + message
                + " time: " + targetTime.ToString(CultureInfo.InvariantCulture) + " repeat: " + repeatRate.ToString(CultureInfo.InvariantCulture)
                + " style: " + styleName + " background: " + backgroundName + " small icon: " + smallIconName
                + " icon: " + visibleIcon + " url: " + url);
#endif
        }

        /// <summary>The JSON the plug-in receives: every member, in declaration order.</summary>
        public string ToJson()
        {
            var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteNumber(nameof(id), id);
                json.WriteString(nameof(title), title);
                json.WriteString(nameof(message), message);
                json.WriteNumber(nameof(targetTime), targetTime);
                json.WriteNumber(nameof(repeatRate), repeatRate);
                json.WriteString(nameof(intentInfo), intentInfo);
                json.WriteBoolean(nameof(sound), sound);
                json.WriteBoolean(nameof(visibleIcon), visibleIcon);
                json.WriteString(nameof(url), url);
                json.WriteString(nameof(backgroundName), backgroundName);
                json.WriteString(nameof(smallIconName), smallIconName);
                json.WriteString(nameof(styleName), styleName);
                json.WriteEndObject();
            }
            return Encoding.UTF8.GetString(buffer.ToArray());
        }

        private static int RandomId() => EngineContext.Current.Random.Next(50, 1500);

        private static long NowMillis() => new DateTimeOffset(App.LocalNow).ToUnixTimeMilliseconds();
    }
}
