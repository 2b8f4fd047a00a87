using System.Buffers.Binary;
using System.Text;

namespace Nightlatch.Host.Audio;

/// <summary>
/// Reads an Ogg Vorbis or Opus file's length without decoding: channels and rate from the identification header of
/// the first page, frames from the granule position of the last page (for Opus less the pre-skip, at 48 kHz).
/// </summary>
internal static class OggHeader
{
    private const int TailBytes = 128 * 1024;

    public static AudioFileInfo Read(Stream stream)
    {
        var first = new byte[Math.Min(stream.Length, 4096)];
        stream.ReadExactly(first);
        if (first.Length < 28 || !Is(first, 0, "OggS")) throw new InvalidDataException("not an Ogg file");
        var segments = first[26];
        var packet = 27 + segments;
        if (packet + 19 > first.Length) throw new InvalidDataException("the first Ogg page is cut short");

        int channels, rate, preSkip = 0;
        if (first[packet] == 1 && Is(first, packet + 1, "vorbis"))
        {
            channels = first[packet + 11];
            rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(first.AsSpan(packet + 12));
        }
        else if (Is(first, packet, "OpusHead"))
        {
            channels = first[packet + 9];
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(first.AsSpan(packet + 10));
            rate = 48000;
        }
        else throw new InvalidDataException("the Ogg stream is neither Vorbis nor Opus");
        if (channels <= 0 || rate <= 0) throw new InvalidDataException($"bad format: {channels} channel(s), {rate} Hz");

        var tailLength = (int)Math.Min(stream.Length, TailBytes);
        var tail = new byte[tailLength];
        stream.Position = stream.Length - tailLength;
        stream.ReadExactly(tail);
        for (var i = tail.Length - 27; i >= 0; i--)
        {
            if (!Is(tail, i, "OggS") || tail[i + 4] != 0) continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6));
            if (granule < 0) continue; // a page where no packet ends
            return new AudioFileInfo(Math.Max(0, granule - preSkip), channels, rate);
        }
        throw new InvalidDataException("no Ogg page with a granule position near the end");
    }

    private static bool Is(byte[] bytes, int at, string tag) =>
        at + tag.Length <= bytes.Length && Encoding.ASCII.GetString(bytes, at, tag.Length) == tag;
}
