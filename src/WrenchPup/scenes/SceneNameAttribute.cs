// Marks a string field that holds a scene name.
namespace Zelk.SceneManagement;

/// <summary>An authoring tool shows a scene picker for the field; it has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class SceneNameAttribute : Attribute
{
}
