// Marks an integer field that holds the index of a resource bundle.
namespace Zelk;

/// <summary>An authoring tool shows a bundle picker for the field; it has no effect at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class BundleIndexAttribute : Attribute
{
}
