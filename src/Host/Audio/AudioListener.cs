namespace Nightlatch.Host.Audio;

/// <summary>
/// The global ear: <see cref="pause"/> holds every source (their time stops and the device is paused) and
/// <see cref="volume"/> scales everything heard. Each world has its own, at the defaults when it starts.
/// </summary>
public static class AudioListener
{
    private static readonly PerWorld<bool> Paused = new();
    private static readonly PerWorld<float> Volume = new(() => 1f);

    public static bool pause
    {
        get => Paused.Value;
        set => Paused.Value = value;
    }

    public static float volume
    {
        get => Volume.Value;
        set => Volume.Value = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }
}
