namespace Nightlatch.Host.Audio;

/// <summary>
/// The global ear: <see cref="pause"/> holds every source (their time stops and the device is paused) and
/// <see cref="volume"/> scales everything heard. Both go back to their defaults when a world ends.
/// </summary>
public static class AudioListener
{
    private static float _volume = 1f;

    public static bool pause { get; set; }

    public static float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    internal static void Reset()
    {
        pause = false;
        _volume = 1f;
    }
}
