// What a task is waiting for right now.
namespace PupEngine.Tasks;

internal enum WaitKind : byte
{
    NextFrame,
    GameTime,
    RealTime,
    EndOfFrame,
    PhysicsStep,
    Task,
    Operation,
    Condition,
}
