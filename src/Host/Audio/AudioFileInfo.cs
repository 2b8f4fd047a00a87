namespace Nightlatch.Host.Audio;

/// <summary>What a sound file's header says: frames, channels and rate.</summary>
internal readonly record struct AudioFileInfo(long frames, int channels, int frequency)
{
    public float length => frequency > 0 ? (float)((double)frames / frequency) : 0;
}
