namespace Nightlatch.Host.Raylib.Audio;

/// <summary>
/// The level one voice is mixed at, moved sample by sample. The game sets a new level at most once a frame; applied
/// at once that is a step in the waveform, heard as a click (mute, a slider, a sound stopped mid-way). Here the level
/// walks to each new target at a fixed slope, the whole range in <see cref="RampSeconds"/>, and stays exactly on it
/// once there, so silence is silence.
/// </summary>
internal sealed class GainRamp
{
    public const double RampSeconds = 0.02;

    // Raylib mixes at the output device's own rate, which it does not report; 48 kHz is the common one, and at
    // 44.1 kHz the ramp only takes 22 ms instead of 20.
    public const int AssumedDeviceRate = 48000;

    // Raylib's device is always stereo (its mixing format is fixed when the library is built).
    public const int DeviceChannels = 2;

    private readonly float _step;
    private float _target;
    private float _current;

    public GainRamp(float initial, int rate = AssumedDeviceRate, double rampSeconds = RampSeconds)
    {
        _step = (float)(1 / Math.Max(1, rate * rampSeconds));
        _target = _current = Math.Clamp(initial, 0f, 1f);
    }

    /// <summary>The level to move to; set from the game's thread.</summary>
    public float target
    {
        get => Volatile.Read(ref _target);
        set => Volatile.Write(ref _target, float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The level the last sample was mixed at.</summary>
    public float current => Volatile.Read(ref _current);

    /// <summary>True once the level has reached a target of 0: nothing of the voice is heard any more.</summary>
    public bool silent => target == 0 && current == 0;

    /// <summary>Scales interleaved frames in place (the device's thread calls this for every block it mixes).</summary>
    public void Process(Span<float> samples, int channels)
    {
        var goal = target;
        var level = _current;
        var frames = samples.Length / channels;
        for (var f = 0; f < frames; f++)
        {
            if (level != goal) level = level < goal ? Math.Min(goal, level + _step) : Math.Max(goal, level - _step);
            var row = samples.Slice(f * channels, channels);
            for (var c = 0; c < row.Length; c++) row[c] *= level;
        }
        Volatile.Write(ref _current, level);
    }
}
