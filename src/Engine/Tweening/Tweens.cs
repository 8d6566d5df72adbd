// Entry point for tweens of the running engine: value tweens, sequences, delayed calls, global control.
using System.Numerics;
using PupEngine.Core;
using PupEngine.Rendering;

namespace PupEngine.Tweening;

/// <summary>
/// Static access to the current engine's <see cref="TweenRunner"/>, installed on first use. Tweens of
/// transforms, renderers and cameras start from extension methods (<c>transform.MoveTo(...)</c>); this
/// class starts the others and controls all of them.
/// </summary>
public static class Tweens
{
    private static EngineContext? _context;
    private static TweenRunner? _runner;

    /// <summary>The tween module of the current engine.</summary>
    public static TweenRunner Runner
    {
        get
        {
            var context = EngineContext.Current;
            if (_runner is null || !ReferenceEquals(context, _context))
            {
                _runner = TweenRunner.For(context);
                _context = context;
            }
            return _runner;
        }
    }

    /// <summary>Ease of new tweens; out-quad unless changed.</summary>
    public static Ease DefaultEase
    {
        get => Runner.DefaultEase;
        set => Runner.DefaultEase = value;
    }

    /// <summary>Live top-level tweens and sequences.</summary>
    public static int ActiveCount => Runner.ActiveCount;

    /// <summary>Fills the pools so that the first tweens of a scene allocate nothing.</summary>
    public static void Reserve(int tweens, int sequences) => Runner.Reserve(tweens, sequences);

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween To(float from, float to, float duration, Action<float> setter) =>
        Value(TweenProperty.FloatSetter, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), duration, setter, null);

    public static Tween To(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Value(TweenProperty.Vector2Setter, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), duration, setter, null);

    public static Tween To(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Value(TweenProperty.Vector3Setter, new Vector4(from, 0f), new Vector4(to, 0f), duration, setter, null);

    public static Tween To(Color from, Color to, float duration, Action<Color> setter) =>
        Value(TweenProperty.ColorSetter, from.ToVector4(), to.ToVector4(), duration, setter, null);

    /// <summary>Tweens from the value <paramref name="getter"/> reports when the tween starts (after its delay) to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Value(TweenProperty.FloatSetter, null, new Vector4(to, 0f, 0f, 0f), duration, setter, getter);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Value(TweenProperty.Vector2Setter, null, new Vector4(to, 0f, 0f), duration, setter, getter);

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Value(TweenProperty.Vector3Setter, null, new Vector4(to, 0f), duration, setter, getter);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Value(TweenProperty.ColorSetter, null, to.ToVector4(), duration, setter, getter);

    /// <summary>A new, empty sequence; fill it in the same frame.</summary>
    public static TweenSequence Sequence() => new(Runner.CreateSequence());

    /// <summary>
    /// Calls <paramref name="callback"/> once after <paramref name="delay"/> seconds of game time, or of
    /// real time with <paramref name="unscaledTime"/>. Kill the handle to cancel it.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaledTime = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var node = Runner.CreateTween(TweenProperty.None, null, delay);
        node.CompleteCallback = callback;
        node.Unscaled = unscaledTime;
        node.Ease = Ease.Linear;
        return new Tween(node);
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.KillWhere(target, complete);
    }

    /// <summary>Kills every tween of the game; returns how many.</summary>
    public static int KillAll(bool complete = false) => Runner.KillWhere(null, complete);

    /// <summary>True when a live tween drives <paramref name="target"/> or is linked to it.</summary>
    public static bool IsTweening(object target) => target is not null && Runner.HasTweens(target);

    /// <summary>Pauses every playing tween; returns how many this call paused.</summary>
    public static int PauseAll() => Runner.PauseAll();

    /// <summary>Resumes every paused tween; returns how many.</summary>
    public static int PlayAll() => Runner.PlayAll();

    /// <summary>Resumes exactly <paramref name="tweens"/> (stale handles are skipped).</summary>
    public static void Play(IReadOnlyList<Tween> tweens)
    {
        ArgumentNullException.ThrowIfNull(tweens);
        for (var i = 0; i < tweens.Count; i++)
            tweens[i].Play();
    }

    /// <summary>Replaces the contents of <paramref name="results"/> with the paused tweens; returns their count.</summary>
    public static int GetPaused(List<Tween> results) => Runner.GetTweens(results, paused: true);

    /// <summary>Replaces the contents of <paramref name="results"/> with the playing tweens; returns their count.</summary>
    public static int GetPlaying(List<Tween> results) => Runner.GetTweens(results, paused: false);

    /// <summary>A tween of a property of <paramref name="target"/>, for the extension methods.</summary>
    internal static PropertyTween Create(TweenProperty property, object target, float duration, Vector4 to, int axis = -1)
    {
        ArgumentNullException.ThrowIfNull(target);
        var node = Runner.CreateTween(property, target, duration);
        node.To = to;
        node.Axis = axis;
        return node;
    }

    private static Tween Value(TweenProperty property, Vector4? from, Vector4 to, float duration, object setter, object? getter)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var node = Runner.CreateTween(property, null, duration);
        node.Setter = setter;
        node.Getter = getter;
        node.To = to;
        if (from is { } f)
        {
            node.From = f;
            node.HasFrom = true;
        }
        return new Tween(node);
    }
}
