// Lifecycle bookkeeping of one behaviour.
namespace PupEngine.Core;

[Flags]
internal enum BehaviourState : byte
{
    None = 0,
    Awoken = 1,
    EnableCalled = 2,
    Started = 4,
    InStartQueue = 8,
    Destroyed = 16,
}
