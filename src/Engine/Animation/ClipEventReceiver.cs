// Finds, once, the methods a clip event names on an object's components, and calls them without reflection.
using System.Reflection;
using PupEngine.Core;
using PupEngine.Diagnostics;

namespace PupEngine.Animation;

/// <summary>
/// The delegates bound for one method name and argument kind on one object: for every component that
/// has a method of that name, the overload taking the event's argument if there is one, else the
/// parameterless one. Built by reflection once; calls are plain delegate calls.
/// </summary>
internal sealed class ClipEventReceiver
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private readonly Action[] _plain;
    private readonly Action<int>[] _ints;
    private readonly Action<float>[] _floats;
    private readonly Action<string?>[] _strings;

    private ClipEventReceiver(List<Action> plain, List<Action<int>> ints, List<Action<float>> floats, List<Action<string?>> strings)
    {
        _plain = [.. plain];
        _ints = [.. ints];
        _floats = [.. floats];
        _strings = [.. strings];
    }

    public bool IsEmpty => _plain.Length + _ints.Length + _floats.Length + _strings.Length == 0;

    public static ClipEventReceiver Resolve(SceneObject target, string method, ClipEventArgument argument)
    {
        var plain = new List<Action>();
        var ints = new List<Action<int>>();
        var floats = new List<Action<float>>();
        var strings = new List<Action<string?>>();
        foreach (var c in target.Components)
        {
            if (c.IsDestroyed)
                continue;
            MethodInfo? best = null;
            // The engine's base classes are not searched: an event must not reach lifecycle hooks or internals.
            for (var type = c.GetType(); type is not null && !IsEngineBase(type) && best is null; type = type.BaseType)
            {
                MethodInfo? fallback = null;
                foreach (var m in type.GetMethods(Flags))
                {
                    if (m.Name != method || m.IsGenericMethodDefinition || m.ReturnType != typeof(void))
                        continue;
                    var ps = m.GetParameters();
                    if (ps.Length == 0)
                        fallback ??= m;
                    else if (ps.Length == 1 && Matches(ps[0].ParameterType, argument))
                        best = m;
                }
                best ??= fallback;
            }
            if (best is null)
                continue;
            try
            {
                if (best.GetParameters().Length == 0)
                    plain.Add(best.CreateDelegate<Action>(c));
                else if (argument == ClipEventArgument.Int)
                    ints.Add(best.CreateDelegate<Action<int>>(c));
                else if (argument == ClipEventArgument.Float)
                    floats.Add(best.CreateDelegate<Action<float>>(c));
                else
                    strings.Add(best.CreateDelegate<Action<string?>>(c));
            }
            catch (ArgumentException e)
            {
                Log.Warning($"Animator on '{target.Name}': method '{method}' of {c.GetType().Name} cannot be called by a clip event ({e.Message}).");
            }
        }
        return new ClipEventReceiver(plain, ints, floats, strings);
    }

    public void Invoke(ClipEvent e, Component owner)
    {
        foreach (var a in _plain)
            Guard(a, owner, e);
        foreach (var a in _ints)
            Guard(a, e.Int, owner, e);
        foreach (var a in _floats)
            Guard(a, e.Float, owner, e);
        foreach (var a in _strings)
            Guard(a, e.String, owner, e);
    }

    private static bool IsEngineBase(Type t) =>
        t == typeof(object) || t == typeof(Behaviour) || t == typeof(Component) || t == typeof(EngineObject);

    private static bool Matches(Type t, ClipEventArgument argument) => argument switch
    {
        ClipEventArgument.Int => t == typeof(int),
        ClipEventArgument.Float => t == typeof(float),
        ClipEventArgument.String => t == typeof(string),
        _ => false,
    };

    private static void Guard(Action a, Component owner, ClipEvent e)
    {
        try
        {
            a();
        }
        catch (Exception ex)
        {
            Report(owner, e, ex);
        }
    }

    private static void Guard<T>(Action<T> a, T value, Component owner, ClipEvent e)
    {
        try
        {
            a(value);
        }
        catch (Exception ex)
        {
            Report(owner, e, ex);
        }
    }

    // The message is built only when something failed, so calls allocate nothing.
    private static void Report(Component owner, ClipEvent e, Exception ex) =>
        Log.Write(new LogEntry(LogLevel.Exception, $"Animator on '{owner.Name}': the clip event '{e.Method}' failed: {ex.GetType().Name} - {ex.Message}", ex.StackTrace ?? "", ex));
}
