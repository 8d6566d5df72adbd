// Whether a parent allowed the game's reminders; nothing is scheduled until they did.
using System.Globalization;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Storage;
using Zelk.Localization;

namespace Zelk;

/// <summary>
/// The parent's choice about reminders, off until switched on (behind the parental gate, in the
/// settings) and stored. Switched on, a daily reminder is scheduled in the current language; switched
/// off, everything scheduled is cancelled. Only devices with notifications offer the choice.
/// </summary>
public static class NotificationOptIn
{
    /// <summary>Stored 1 when reminders are allowed.</summary>
    public const string PrefKey = "NotificationsOptIn";

    /// <summary>The daily reminder's identifier: scheduling it again replaces it.</summary>
    public const int ReminderId = 100;

    /// <summary>Local time of day the reminder comes, in minutes after midnight (half past five).</summary>
    public const int ReminderMinutes = 17 * 60 + 30;

    static NotificationOptIn() => FrameworkReset.Track(static () => Changed = null);

    /// <summary>Raised after the choice changed.</summary>
    public static event Action<bool>? Changed;

    /// <summary>The device can show notifications at all.</summary>
    public static bool IsAvailable => App.Platform == RuntimePlatform.Android;

    /// <summary>Reminders are allowed.</summary>
    public static bool IsOn => Prefs.GetInt(PrefKey, 0) == 1;

    /// <summary>Stores the choice and schedules or cancels the reminders to match.</summary>
    public static void Set(bool on)
    {
        if (on == IsOn)
            return;
        Prefs.SetInt(PrefKey, on ? 1 : 0);
        NextFrameCall.SavePrefs();
        if (on)
            ScheduleReminder();
        else
            NativeNotifications.CancelAllNotifications();
        Log.Info("NotificationOptIn: reminders " + (on ? "allowed" : "off"));
        Changed?.Invoke(on);
    }

    /// <summary>After the first scene: renews the reminder in the current language when allowed.</summary>
    public static void StaticAwake()
    {
        if (IsOn)
            ScheduleReminder();
    }

    /// <summary>Schedules the daily reminder from tomorrow on, if allowed; true when it was sent.</summary>
    public static bool ScheduleReminder()
    {
        if (!IsOn || !IsAvailable)
            return false;
        var when = App.LocalNow.Date.AddDays(1).AddMinutes(ReminderMinutes);
        new NativeNotifications.Builder(ReminderId, LocalizationManager.GetString("reminder_title", "The pup is waiting in the garage!"),
                LocalizationManager.GetString("reminder_message", "Come and fix the cars together!"))
            .TargetTime(DateTime.SpecifyKind(when, DateTimeKind.Local))
            .RepeatDays(1)
            .Build();
        Log.Info("NotificationOptIn: daily reminder from " + when.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        return true;
    }
}
