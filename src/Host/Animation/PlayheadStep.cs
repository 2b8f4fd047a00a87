namespace Nightlatch.Host.Animation;

/// <summary>How a playhead step ended.</summary>
internal enum PlayheadStep
{
    Playing,
    /// <summary>A clip that plays once reached its end.</summary>
    Ended,
    /// <summary>An event handler stopped or replaced the play; nothing more of this step applies.</summary>
    Interrupted,
}
