// Typed raising of the common event signatures, without reflection or allocation.
namespace Zelk;

/// <summary>
/// <c>Invoke</c> and <c>InvokeAndClear</c> for events of <see cref="Action"/> and its generic forms.
/// A null event is a no-op, so owners may raise a field that nobody subscribed to yet.
/// </summary>
public static class SafeEventExtensions
{
    public static void Invoke(this SafeEvent<Action>? e) =>
        e?.InvokeWith(0, static (callback, _) => callback());

    public static void Invoke<TA>(this SafeEvent<Action<TA>>? e, TA a) =>
        e?.InvokeWith(a, static (callback, x) => callback(x));

    public static void Invoke<TA, TB>(this SafeEvent<Action<TA, TB>>? e, TA a, TB b) =>
        e?.InvokeWith((a, b), static (callback, x) => callback(x.a, x.b));

    public static void Invoke<TA, TB, TC>(this SafeEvent<Action<TA, TB, TC>>? e, TA a, TB b, TC c) =>
        e?.InvokeWith((a, b, c), static (callback, x) => callback(x.a, x.b, x.c));

    public static void InvokeAndClear(this SafeEvent<Action>? e) =>
        e?.InvokeAndClearWith(0, static (callback, _) => callback());

    public static void InvokeAndClear<TA>(this SafeEvent<Action<TA>>? e, TA a) =>
        e?.InvokeAndClearWith(a, static (callback, x) => callback(x));

    public static void InvokeAndClear<TA, TB>(this SafeEvent<Action<TA, TB>>? e, TA a, TB b) =>
        e?.InvokeAndClearWith((a, b), static (callback, x) => callback(x.a, x.b));

    public static void InvokeAndClear<TA, TB, TC>(this SafeEvent<Action<TA, TB, TC>>? e, TA a, TB b, TC c) =>
        e?.InvokeAndClearWith((a, b, c), static (callback, x) => callback(x.a, x.b, x.c));
}
