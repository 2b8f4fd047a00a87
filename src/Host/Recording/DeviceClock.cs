namespace Nightlatch.Host.Recording;

/// <summary>
/// The device's date and time as game code may read it. A session pins it to its start and the game clock, so a
/// replay reads the dates the session read; unpinned it is the system's local time.
/// </summary>
public static class DeviceClock
{
    private static readonly PerWorld<Func<DateTime>?> Pinned = new();

    public static DateTime Now => Pinned.Value?.Invoke() ?? DateTime.Now;

    /// <summary>From now on the date is <paramref name="start"/> plus the clock's microseconds since <paramref name="startMicros"/>.</summary>
    public static void Pin(DateTime start, long startMicros, MicrosecondClock clock) =>
        Pinned.Value = () => start.AddTicks((clock.micros - startMicros) * 10);
}
