// The one rule for a volume set from outside: 0 to 1, with NaN as silence.
namespace PupEngine.Audio;

/// <summary>Brings volumes into range, so a bad value silences a sound rather than blowing it up.</summary>
internal static class VolumeLevel
{
    /// <summary><paramref name="value"/> clamped to 0..1; NaN is 0.</summary>
    public static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

    /// <summary>Stores <paramref name="value"/>, clamped, in <paramref name="level"/>; true when that changed it.</summary>
    public static bool Change(ref float level, float value)
    {
        var v = Clamp(value);
        if (v == level)
            return false;
        level = v;
        return true;
    }
}
