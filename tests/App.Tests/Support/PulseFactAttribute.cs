namespace Nightlatch.App.Tests.Support;

/// <summary>A test that records the game's sound from a PulseAudio null sink; it skips, saying why, where it can't.</summary>
public sealed class PulseFactAttribute : FactAttribute
{
    public PulseFactAttribute()
    {
        if (PulseSink.Problem is { } why) Skip = why;
    }
}
