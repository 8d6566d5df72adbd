// The old way of choosing a scene transition, still read by the one switch overload that takes it.
namespace Zelk;

/// <summary>Kind of scene transition; kept for older callers (<c>Default</c> takes the project setting).</summary>
public enum TransitionMethod
{
    Default = 0,
    Tween = 1,
    None = 2,
}
