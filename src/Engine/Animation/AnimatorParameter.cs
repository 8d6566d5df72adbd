// A named parameter of a state graph and its starting value.
namespace PupEngine.Animation;

/// <summary>A parameter: name, kind and the value it starts with (bools and triggers: 0 or 1).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterKind Kind, float DefaultValue = 0f);
