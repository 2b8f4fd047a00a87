namespace Nightlatch.Host.Animation;

/// <summary>
/// One test of a transition: the parameter compared with the threshold by the mode. A class, not a struct: lists of
/// it are walked in the frame, and the framework's own image precompiles its list code only for reference types.
/// </summary>
public sealed record ControllerCondition(string parameter, ConditionMode mode, float threshold = 0);
