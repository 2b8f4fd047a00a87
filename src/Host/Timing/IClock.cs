namespace Nightlatch.Host;

/// <summary>Source of real seconds. The window feeds a stopwatch; tests advance a manual clock by hand.</summary>
public interface IClock
{
    double Seconds { get; }
}
