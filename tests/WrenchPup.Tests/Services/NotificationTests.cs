// Local notifications: the plug-in's JSON, the build rules, the next-day reminder and a failing plug-in.
using System.Text.Json;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Hosting;
using PupEngine.Platform;
using PupEngine.Storage;
using Zelk;

namespace WrenchPup.Tests.Services;

/// <summary>
/// Builds notifications against a simulated plug-in and checks the JSON that reaches it. OnPhone
/// restarts the host, freezes its clock at Now and registers the plug-in, so every target time can
/// be computed exactly; Scheduled then reads the single entry back. The remaining tests cover the
/// reminder component, which builds after a delay, and a plug-in that throws, after which
/// NativeNotifications stops calling it.
/// </summary>
public sealed class NotificationTests : FrameworkTest
{
    /// <summary>
    /// A Saturday afternoon, which the weekday test relies on; changing the date would change its
    /// expected days.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 26, 14, 3, 59, DateTimeKind.Local);

    /// <summary>
    /// The restart comes first, since clock, language and plug-in are then set on the new host. The
    /// fixed seed makes drawn ids repeatable.
    /// </summary>
    private void OnPhone(string language = "English")
    {
        Restart(new EngineOptions { Profile = DeviceProfile.Phone, InMemoryPrefs = true, Seed = 3 });
        Host.Context.Device.LocalClock = static () => Now;
        Host.Context.Device.SystemLanguage = language;
        SimulatedNotificationPlugin.Register();
    }

    /// <summary>
    /// Also an assertion: it fails unless exactly one notification is scheduled.
    /// </summary>
    private static JsonElement Scheduled() => JsonDocument.Parse(Assert.Single(SimulatedNotificationPlugin.All).Value).RootElement;

    [Fact]
    public void The_plugin_receives_every_member_in_order_with_the_defaults()
    {
        OnPhone();
        new NativeNotifications.Builder(7, "Hi", "Come and play").DelaySeconds(60).RepeatDays(1).Build();

        var json = Scheduled();
        // Compares the member names as a sequence, so a reordered member fails just like a missing
        // one.
        Assert.Equal(
            ["id", "title", "message", "targetTime", "repeatRate", "intentInfo", "sound", "visibleIcon", "url", "backgroundName", "smallIconName", "styleName"],
            json.EnumerateObject().Select(p => p.Name));
        // 60 seconds are 60,000 ms on top of the frozen clock; one repeat day is 24 × 3,600 ×
        // 1,000 = 86,400,000 ms.
        Assert.Equal(new DateTimeOffset(Now).ToUnixTimeMilliseconds() + 60_000, json.GetProperty("targetTime").GetInt64());
        Assert.Equal(86_400_000, json.GetProperty("repeatRate").GetInt64());
        Assert.Equal("zelk_style_1", json.GetProperty("backgroundName").GetString());
        Assert.Equal("ic_notify_small_gamepad", json.GetProperty("smallIconName").GetString());
        Assert.Equal("zelk_notification_default", json.GetProperty("styleName").GetString());
        Assert.Equal(1, Prefs.GetInt(NativeNotifications.ObsoletePref));
    }

    [Fact]
    public void A_builder_without_a_time_logs_the_error_and_sends_nothing_and_ids_are_drawn_when_missing()
    {
        OnPhone();
        new NativeNotifications.Builder("a", "b").Build();
        Assert.Empty(SimulatedNotificationPlugin.All);
        Assert.True(Host.Log.Contains("NativeNotifications: Unable to build a notification without target time.", LogLevel.Error));

        // One millisecond already counts as a target time, so this one is sent; with no id set,
        // one is drawn from 50 to 1499.
        new NativeNotifications.Builder { title = "t" }.DelayMillis(1).Build();
        Assert.InRange(Scheduled().GetProperty("id").GetInt32(), 50, 1499);
    }

    [Fact]
    public void The_weekday_form_picks_the_next_such_day_today_included()
    {
        OnPhone();
        // Today is a Saturday, so today is chosen even though 9:30 has passed at 14:03. The result
        // lies one minute after the time asked for: 09:31 today, and 00:01 on Monday two days
        // later.
        var saturday = new NativeNotifications.Builder().TargetTime((int)DayOfWeek.Saturday, 9, 30);
        var monday = new NativeNotifications.Builder().TargetTime((int)DayOfWeek.Monday, 0, 0);

        Assert.Equal(new DateTimeOffset(Now.Date.AddHours(9).AddMinutes(31)).ToUnixTimeMilliseconds(), saturday.targetTime);
        Assert.Equal(new DateTimeOffset(Now.Date.AddDays(2).AddMinutes(1)).ToUnixTimeMilliseconds(), monday.targetTime);
    }

    /// <summary>
    /// Each case starts the reminder twice. Without a repeat it is built both times; with a daily
    /// repeat the second start builds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(86_400_000, 1)]
    public void The_next_day_reminder_is_at_its_minute_and_a_repeating_one_is_scheduled_once(long repeat, int builds)
    {
        OnPhone("Korean");
        // The game's reminders wait for a parent's yes.
        Prefs.SetInt(NotificationOptIn.PrefKey, 1);
        var sent = 0;
        for (var start = 0; start < 2; start++)
        {
            var reminder = new SceneObject("Reminder").AddComponent<NotificationBuilder>();
            // Here targetTime is a minute of the day and not a timestamp: 600 minutes are 10:00,
            // and the reminder falls on the following day.
            reminder.info = new NativeNotifications.Builder { id = 900, targetTime = 600, repeatRate = repeat };
            // The device speaks Korean, which has no text here, so English must be chosen although
            // Russian comes first in the list.
            reminder.localizedText = [new(Language.Russian, "Привет", "Играть"), new(Language.English, "Hello", "Play")];
            Host.StepSeconds(NotificationBuilder.BuildDelay + 0.5f);
            if (SimulatedNotificationPlugin.All.Count > 0)
            {
                sent++;
                var json = Scheduled();
                Assert.Equal("Hello", json.GetProperty("title").GetString());
                Assert.Equal(new DateTimeOffset(Now.Date.AddDays(1).AddHours(10)).ToUnixTimeMilliseconds(), json.GetProperty("targetTime").GetInt64());
                // Empties the plug-in, so an entry in the second round can only come from a new
                // build. That the repeating reminder is still not rebuilt shows that its earlier
                // scheduling is remembered outside the plug-in's list.
                NativeNotifications.CancelAllNotifications();
            }
        }
        Assert.Equal(builds, sent);
    }

    [Fact]
    public void After_one_failing_call_no_further_call_is_made_and_the_desktop_makes_none()
    {
        OnPhone();
        var calls = 0;
        // Takes the place of the simulated plug-in. The first cancel throws and clears
        // valid_class, so the second cancel must not reach the plug-in and the count stays at 1.
        PluginBridge.RegisterSimulation(NativeNotifications.native_android_class_name, () => new Failing(() => calls++));
        NativeNotifications.CancelById(5);
        NativeNotifications.CancelAllNotifications();
        Assert.Equal(1, calls);
        Assert.False(NativeNotifications.valid_class);
        Assert.True(Host.Log.Contains("NativeNotifications: Exeption in method cancelNotificationById with 2 args", LogLevel.Error));

        // The options name no phone profile, so even with a plug-in registered the builder sends
        // nothing and the query gives null.
        Restart(new EngineOptions { InMemoryPrefs = true });
        SimulatedNotificationPlugin.Register();
        new NativeNotifications.Builder("a", "b").DelaySeconds(5).Build();
        Assert.Empty(SimulatedNotificationPlugin.All);
        Assert.Null(NativeNotifications.GetAllNotifications());
    }

    /// <summary>
    /// Counts before throwing, so the failing call itself is included in the total.
    /// </summary>
    private sealed class Failing(Action called) : PluginClass(NativeNotifications.native_android_class_name)
    {
        public override void CallStatic(string method, params object?[] args)
        {
            called();
            throw new InvalidOperationException("the plug-in broke");
        }
    }
}
