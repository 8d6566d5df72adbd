// Marks a string field that holds a localized text key.
namespace Zelk.Localization;

/// <summary>The string field holds a key of the localized texts (read by authoring tools only).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class LocalizedTextKeyAttribute : Attribute
{
}
