// Small shared helpers: failure logging, list and enum helpers, stored times, platform facts.
using System.Globalization;
using System.Numerics;
using System.Text;
using PupEngine.Core;
using PupEngine.Diagnostics;
using PupEngine.Platform;
using PupEngine.Storage;

namespace Zelk;

/// <summary>Helpers used across the framework.</summary>
public static class Utils
{
    /// <summary>
    /// Logs a caught failure as one exception entry: <paramref name="prefix"/> (the place), the error's
    /// type and message, and its cleaned stack trace ending with "^^^".
    /// </summary>
    public static void LogException(Exception e, string prefix)
    {
        var wrapped = new CatchedException(prefix, e);
        Log.Write(new LogEntry(LogLevel.Exception, wrapped.Message, wrapped.StackTrace, wrapped));
    }

    /// <summary>Shuffles in place (uniform: each order equally likely), with the game's seeded random numbers.</summary>
    public static void ShuffleThis<T>(IList<T> list, Random? random = null)
    {
        if (list.Count < 2)
            return;
        var rng = random ?? EngineContext.Current.Random;
        for (var n = list.Count; n > 1; n--)
        {
            var k = rng.Next(n);
            (list[n - 1], list[k]) = (list[k], list[n - 1]);
        }
    }

    /// <summary>A new array one longer, with <paramref name="element"/> last; null or empty gives one element.</summary>
    public static T[] CopyAndAddToEnd<T>(T[]? array, T element)
    {
        if (array is null || array.Length == 0)
            return [element];
        var result = new T[array.Length + 1];
        Array.Copy(array, result, array.Length);
        result[^1] = element;
        return result;
    }

    /// <summary>"Length = n", then one "index:\telement" line per element.</summary>
    public static string ConvertToString<T>(IList<T> list)
    {
        var sb = new StringBuilder();
        sb.Append("Length = ").Append(list.Count).Append('\n');
        for (var i = 0; i < list.Count; i++)
            sb.Append(i).Append(":\t").Append(list[i]).Append('\n');
        return sb.ToString();
    }

    /// <summary>Adds the member name of <paramref name="value"/> to <paramref name="set"/>.</summary>
    public static void Add<TEnum>(ISet<string> set, TEnum value)
        where TEnum : struct, Enum => set.Add(value.ToString());

    /// <summary>The platform the game runs as.</summary>
    public static RuntimePlatform GetTargetPlatform() => App.Platform;

    /// <summary>Stands in for the device's answer to <see cref="isEditor"/> when set (tests of editor-only checks).</summary>
    internal static bool? editorOverride;

    static Utils() => FrameworkReset.Track(static () => editorOverride = null);

    /// <summary>True only inside an authoring editor; the game never runs in one.</summary>
    public static bool isEditor => editorOverride ?? App.IsEditor;

    /// <summary>
    /// Stores the current local date-time under <paramref name="prefKey"/> as the decimal text of its
    /// 64-bit binary form (UTC ticks in the low bits, the top bit marking a local time), then asks for
    /// a save of the stored preferences at the next frame.
    /// </summary>
    public static void SetCurrentTimeToPref(string prefKey)
    {
        Prefs.SetString(prefKey, App.LocalNow.ToBinary().ToString(CultureInfo.InvariantCulture));
        NextFrameCall.SavePrefs();
    }

    /// <summary><see cref="HasTimePassed(string, TimeSpan, bool)"/> with a delay in days.</summary>
    public static bool HasTimePassed(string prefKey, float days, bool defVal)
    {
        // Out-of-range day counts saturate instead of failing.
        var delay = float.IsNaN(days) ? TimeSpan.Zero
            : days >= TimeSpan.MaxValue.TotalDays ? TimeSpan.MaxValue
            : days <= TimeSpan.MinValue.TotalDays ? TimeSpan.MinValue
            : TimeSpan.FromDays(days);
        return HasTimePassed(prefKey, delay, defVal);
    }

    /// <summary>
    /// True when now is strictly later than the time stored under <paramref name="prefKey"/> plus
    /// <paramref name="delay"/>; <paramref name="defVal"/> when nothing readable is stored. Never fails.
    /// </summary>
    public static bool HasTimePassed(string prefKey, TimeSpan delay, bool defVal)
    {
        if (!TryGetTimeFromPref(prefKey, out var stored))
            return defVal;
        var now = App.LocalNow;
        if (delay >= TimeSpan.Zero ? DateTime.MaxValue - stored < delay : stored - DateTime.MinValue < -delay)
            return delay < TimeSpan.Zero;
        return now > stored + delay;
    }

    /// <summary>Reads a time stored by <see cref="SetCurrentTimeToPref"/> as local time; false when absent or unreadable.</summary>
    public static bool TryGetTimeFromPref(string prefKey, out DateTime time)
    {
        time = default;
        var text = Prefs.GetString(prefKey, "");
        if (text.Length == 0 || !long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary))
            return false;
        try
        {
            var decoded = DateTime.FromBinary(binary);
            time = decoded.Kind == DateTimeKind.Utc ? decoded.ToLocalTime() : decoded;
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    /// <summary>Speed to go from <paramref name="current"/> to <paramref name="target"/> in <paramref name="duration"/>; 0 for no duration.</summary>
    public static float CalcMultiplier(float current, float target, float duration) =>
        duration == 0 ? 0 : MathF.Abs(target - current) / duration;

    /// <summary>The vector form: the distance over the duration.</summary>
    public static float CalcMultiplier(Vector3 current, Vector3 target, float duration) =>
        duration == 0 ? 0 : (target - current).Length() / duration;

    /// <inheritdoc cref="CalcMultiplier(Vector3, Vector3, float)"/>
    public static float CalcMultiplier(Vector2 current, Vector2 target, float duration) =>
        duration == 0 ? 0 : (target - current).Length() / duration;

    /// <summary>
    /// Deletes every numeric character reference: each "&amp;#" up to and including the next ";" goes
    /// (it is not decoded). An "&amp;#" with no ";" after it is kept with the rest of the text.
    /// </summary>
    public static string UnencodeHtml(string? str)
    {
        if (string.IsNullOrEmpty(str))
            return str ?? "";
        var start = str.IndexOf("&#", StringComparison.Ordinal);
        if (start < 0)
            return str;
        var sb = new StringBuilder(str.Length);
        var from = 0;
        while (start >= 0)
        {
            var end = str.IndexOf(';', start + 2);
            if (end < 0)
                break;
            sb.Append(str, from, start - from);
            from = end + 1;
            start = str.IndexOf("&#", from, StringComparison.Ordinal);
        }
        sb.Append(str, from, str.Length - from);
        return sb.ToString();
    }

    /// <summary>
    /// A fresh in-memory settings asset of type <typeparamref name="T"/> with its defaults. Only an
    /// authoring editor would write it to <paramref name="path"/>; the game writes nothing.
    /// </summary>
    public static T CreateAsset<T>(string path, bool askCreateAsset = false)
        where T : new() => new();

    /// <summary>The member of <typeparamref name="TEnum"/> named <paramref name="value"/> (any case), else <paramref name="defaultValue"/>.</summary>
    public static TEnum ToEnum<TEnum>(string? value, TEnum defaultValue)
        where TEnum : struct, Enum
    {
        if (string.IsNullOrWhiteSpace(value))
            return defaultValue;
        var name = value.Trim();
        foreach (var member in Enum.GetNames<TEnum>())
        {
            if (string.Equals(member, name, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<TEnum>(member);
        }
        return defaultValue;
    }
}
