// Marks integer fields that hold an audio group index, so a settings editor can show group names.
namespace Zelk.Audio;

/// <summary>The field holds an audio group index. Only tools read it; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class AudioGroupIndexAttribute : Attribute
{
}
