namespace Nightlatch.Host.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    If = 1,
    /// <summary>A bool is false, or a trigger is not set.</summary>
    IfNot = 2,
    Greater = 3,
    Less = 4,
    Equals = 6,
    NotEqual = 7,
    /// <summary>A trigger is set; taking the transition consumes it.</summary>
    Trigger = 10,
}
