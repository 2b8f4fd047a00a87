namespace Nightlatch.Host.Animation;

/// <summary>One test of a transition: the parameter compared with the threshold by the mode.</summary>
public readonly record struct ControllerCondition(string parameter, ConditionMode mode, float threshold = 0);
