namespace Nightlatch.Host.Animation;

/// <summary>A named parameter of a controller definition and its starting value (bools and triggers: non-zero = set).</summary>
public sealed record ControllerParameter(string name, ControllerParameterType type, float defaultValue = 0);
