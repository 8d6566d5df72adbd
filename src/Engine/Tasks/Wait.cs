// Short names for the wait instructions a task can hand out.
namespace PupEngine.Tasks;

/// <summary>
/// What a task yields: <c>null</c> (next frame), <see cref="Seconds"/>, <see cref="RealSeconds"/>,
/// <see cref="EndOfFrame"/>, <see cref="PhysicsStep"/>, another task (nested, run step by step), a
/// <see cref="TaskHandle"/> (a task started elsewhere), an asynchronous operation, or a condition.
/// </summary>
public static class Wait
{
    public static object? NextFrame => null;

    public static WaitSeconds Seconds(float s) => new(s);

    public static WaitRealSeconds RealSeconds(float s) => new(s);

    public static WaitEndOfFrame EndOfFrame => WaitEndOfFrame.Instance;

    public static WaitPhysicsStep PhysicsStep => WaitPhysicsStep.Instance;

    public static WaitUntil Until(Func<bool> predicate) => new(predicate);

    public static WaitWhile While(Func<bool> predicate) => new(predicate);
}
