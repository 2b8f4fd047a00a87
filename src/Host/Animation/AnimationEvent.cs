namespace Nightlatch.Host.Animation;

/// <summary>
/// A call made when a playing clip's time crosses <see cref="time"/>: the method <see cref="functionName"/> of every
/// behaviour of the animated object that has one, with the optional argument (a string, float, int or bool).
/// </summary>
public sealed record AnimationEvent(float time, string functionName, object? argument = null);
