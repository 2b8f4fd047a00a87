namespace Nightlatch.Host.Animation;

/// <summary>What a clip does when its time passes the end.</summary>
public enum WrapMode
{
    /// <summary>Stops at the end, leaving the last pose.</summary>
    Once = 0,
    /// <summary>Starts again from the beginning.</summary>
    Loop = 1,
    /// <summary>Runs back and forth between the beginning and the end.</summary>
    PingPong = 2,
    /// <summary>Holds the last pose and keeps counting as playing.</summary>
    ClampForever = 3,
}
