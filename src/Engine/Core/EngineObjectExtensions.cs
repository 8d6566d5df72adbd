// Null-and-destroyed checks in call form.
namespace PupEngine.Core;

/// <summary>Null-and-destroyed checks written as extension calls.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True for a non-null object that has not been destroyed.</summary>
    public static bool Alive(this EngineObject? o) => o is not null && !o.IsDestroyed;
}
