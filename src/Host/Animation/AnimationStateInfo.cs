namespace Nightlatch.Host.Animation;

/// <summary>What a controller's current state is doing: its name, normalized time (past 1 once a clip has run out or looped), length and speed.</summary>
public readonly record struct AnimationStateInfo(string name, float normalizedTime, float length, float speed)
{
    public bool IsName(string stateName) => name == stateName;
}
