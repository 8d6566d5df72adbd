// Schedules one localized reminder for the next day when its scene starts (on Android).
using System.Globalization;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Storage;

namespace Zelk;

/// <summary>The texts of a notification in one language.</summary>
public sealed record LocalizedNotify(Language lang, string title, string message);

/// <summary>
/// On creation (when <see cref="awakeBuild"/> and on Android) schedules <see cref="info"/> 3 s later, at
/// tomorrow's midnight plus <c>info.targetTime</c> minutes, in the device language's texts. A repeating
/// notification is scheduled once ever ("BuildNotify_" + id is stored). Nothing is scheduled unless a
/// parent allowed reminders (<see cref="NotificationOptIn"/>).
/// </summary>
public sealed class NotificationBuilder : Behaviour
{
    /// <summary>Game seconds from creation to the build.</summary>
    public const float BuildDelay = 3f;

    public bool awakeBuild = true;

    /// <summary>The notification; its <c>targetTime</c> is minutes after midnight.</summary>
    public NativeNotifications.Builder info = new();

    public LocalizedNotify[] localizedText = [];

    protected override void Awake()
    {
        if (!awakeBuild || App.Platform != RuntimePlatform.Android)
            return;
        // The delay survives scene changes: it runs on the persistent host.
        var builder = this;
        DelayedCallHandler.DelayedCallScaled(() => builder.Build(), BuildDelay, undestroyable: true);
    }

    /// <summary>Schedules the notification now.</summary>
    public void Build()
    {
        if (!NotificationOptIn.IsOn)
            return;
        if (info.repeatRate != 0)
        {
            if (info.id == -1)
                info.id = EngineContext.Current.Random.Next(50, 1500);
            var key = "BuildNotify_" + info.id.ToString(CultureInfo.InvariantCulture);
            if (Prefs.HasKey(key))
                return;
            Prefs.SetString(key, "1");
            NextFrameCall.SavePrefs();
        }
        var language = Utils.ToEnum(App.SystemLanguage, Language.English);
        var text = Array.Find(localizedText, t => t.lang == language)
            ?? Array.Find(localizedText, t => t.lang == Language.English)
            ?? (localizedText.Length > 0 ? localizedText[0] : null);
        if (text is null)
        {
            Log.Error("NotificationBuilder: localized text for not found.");
            return;
        }
        var minutes = info.targetTime;
        var when = App.LocalNow.Date.AddDays(1).AddMinutes(minutes);
        info.TargetTime(DateTime.SpecifyKind(when, DateTimeKind.Local));
        info.title = text.title;
        info.message = text.message;
        info.Build();
    }
}
