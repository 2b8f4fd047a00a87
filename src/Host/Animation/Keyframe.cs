namespace Nightlatch.Host.Animation;

/// <summary>A value at a time; <see cref="interpolation"/> shapes the segment that starts at this key.</summary>
public readonly record struct Keyframe(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear);
