namespace Nightlatch.Host.Audio;

/// <summary>
/// A sound asset as the model knows it: its length and format, read from the file's header, and the file the device
/// plays. Clips made in code (tests, generated sounds) have no file.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, int channels = 1, int frequency = 44100, string? filePath = null)
    {
        this.name = name;
        this.length = Math.Max(0, length);
        this.channels = channels;
        this.frequency = frequency;
        this.filePath = filePath;
    }

    public string name { get; set; }

    /// <summary>The asset path it was loaded from ("audio/demo/click"); null for clips made in code.</summary>
    public string? path { get; internal set; }

    /// <summary>The file on disk for the device to open; null when there is none.</summary>
    public string? filePath { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float length { get; }

    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames (per channel).</summary>
    public long samples => (long)Math.Round((double)length * frequency);

    public override string ToString() => name;
}
