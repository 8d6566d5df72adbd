// The in-memory table of game variables that one scene hands to the next.
namespace Zelk;

/// <summary>A process-wide table from any key to any value; read back with a default for absent or mistyped values.</summary>
public static class BufferManager
{
    /// <summary>The table; null after the last key was removed (the next <see cref="SetVar"/> makes a new one).</summary>
    public static Dictionary<object, object?>? buffer = [];

    static BufferManager() => FrameworkReset.Track(static () => buffer = []);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, replacing what was there.</summary>
    public static void SetVar(object key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        buffer ??= [];
        buffer[key] = value;
    }

    /// <summary>The value under <paramref name="key"/>, or <paramref name="defVar"/> when absent or not a <typeparamref name="T"/>.</summary>
    public static T GetVar<T>(object key, T defVar)
    {
        if (buffer is null || key is null || !buffer.TryGetValue(key, out var value))
            return defVar;
        return value is T t ? t : defVar;
    }

    /// <summary>The value under <paramref name="key"/>, or the type's default.</summary>
    public static T? GetVar<T>(object key) => GetVar<T?>(key, default);

    /// <summary>Removes <paramref name="key"/>; an emptied table is dropped.</summary>
    public static void RemoveVar(object key)
    {
        if (buffer is null || key is null)
            return;
        buffer.Remove(key);
        if (buffer.Count == 0)
            buffer = null;
    }
}
