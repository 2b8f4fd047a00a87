namespace Nightlatch.Host.Recording;

/// <summary>A world's system that writes bug reports when asked (<see cref="BugReports.Request"/>).</summary>
public interface IBugReportTaker
{
    /// <summary>Asks for a report; it is written between frames.</summary>
    void RequestReport();
}
