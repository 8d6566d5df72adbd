// Which optional hooks a behaviour type overrides, found once per type.
using System.Collections.Concurrent;
using System.Reflection;

namespace PupEngine.Core;

/// <summary>
/// Works out which optional hooks a behaviour type overrides and packs the answer into one byte of
/// flags. SceneObject.AddComponent asks HookScanner.For with the runtime type and stores the mask
/// on the behaviour. The reflection runs on a cache miss; later requests are dictionary lookups.
/// </summary>
[Flags]
internal enum HookMask : byte
{
    None = 0,
    /// <summary>
    /// Each hook value is a separate bit, so overriding Update and Start gives 1 | 8 = 9.
    /// </summary>
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
    ApplicationEvents = 16,
}

internal static class HookScanner
{
    private static readonly ConcurrentDictionary<Type, HookMask> Cache = new();

    public static HookMask For(Type type) => Cache.GetOrAdd(type, Scan);

    private static HookMask Scan(Type type)
    {
        var mask = HookMask.None;
        if (Overrides(type, nameof(Behaviour.Update), Type.EmptyTypes))
            mask |= HookMask.Update;
        if (Overrides(type, nameof(Behaviour.FixedUpdate), Type.EmptyTypes))
            mask |= HookMask.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.LateUpdate), Type.EmptyTypes))
            mask |= HookMask.LateUpdate;
        if (Overrides(type, nameof(Behaviour.Start), Type.EmptyTypes))
            mask |= HookMask.Start;
        // Three hooks share this bit, so a set bit does not tell which one is overridden.
        if (Overrides(type, nameof(Behaviour.OnApplicationPause), BoolArg) || Overrides(type, nameof(Behaviour.OnApplicationFocus), BoolArg)
            || Overrides(type, nameof(Behaviour.OnApplicationQuit), Type.EmptyTypes))
            mask |= HookMask.ApplicationEvents;
        return mask;
    }

    private static readonly Type[] BoolArg = [typeof(bool)];

    // NOTE: the lookup names the parameter types: a behaviour may well declare an unrelated
    // overload such as Update(float), and a name-only lookup would then throw.
    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        // DeclaredOnly sees one class at a time, so climbing finds overrides inherited from
        // intermediate classes.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, null, parameters, null);
            // A method hiding the hook with "new" is its own base definition, so it does not
            // count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                return true;
        }
        return false;
    }
}
