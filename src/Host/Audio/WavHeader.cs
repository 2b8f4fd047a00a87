/*
 * Walks a seekable stream chunk by chunk, gathering the format fields, the data size and any fact
 * count, then works out the frame count from them. The fmt and data chunks may come in either
 * order: the walk ends once both are known, or when fewer than eight bytes are left for another
 * chunk header. A missing or unusable field raises InvalidDataException instead of giving a
 * guessed length.
 */
using System.Buffers.Binary;
using System.Text;

namespace Nightlatch.Host.Audio;

/// <summary>
/// Reads a RIFF/WAVE file's chunk headers for its format and length, skipping over the sample data. A data chunk that
/// claims more bytes than the file holds (a truncated or still-streaming file) counts the bytes that are there.
/// Compressed formats take their frame count from the "fact" chunk.
/// </summary>
internal static class WavHeader
{
    private const int Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    public static AudioFileInfo Read(Stream stream)
    {
        Span<byte> head = stackalloc byte[12];
        if (stream.ReadAtLeast(head, 12, false) < 12 || !Is(head[..4], "RIFF") || !Is(head[8..12], "WAVE"))
            throw new InvalidDataException("not a RIFF/WAVE file");

        // Null means not seen yet, which keeps a missing chunk apart from one that holds zeros.
        int? format = null, channels = null, rate = null, blockAlign = null;
        long? dataBytes = null, factFrames = null;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> fmt = stackalloc byte[16];
        while (stream.ReadAtLeast(chunk, 8, false) == 8)
        {
            var id = Encoding.ASCII.GetString(chunk[..4]);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            // The next chunk is found from here, not from where reading stopped, so a case may
            // read only part of its body. A 5-byte body at 20 puts the next header at 26.
            var bodyStart = stream.Position;
            switch (id)
            {
                case "fmt ":
                    if (size < 16 || stream.ReadAtLeast(fmt, 16, false) < 16) throw new InvalidDataException("the fmt chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                    channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                    rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]);
                    blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(fmt[12..]);
                    break;
                case "fact":
                    // Borrowing the fmt buffer is harmless, as its fields were already copied out.
                    if (size >= 4 && stream.ReadAtLeast(fmt[..4], 4, false) == 4) factFrames = BinaryPrimitives.ReadUInt32LittleEndian(fmt);
                    break;
                case "data":
                    // With a claimed size of 1000 and 600 bytes left in the stream, this gives
                    // 600.
                    dataBytes = Math.Min(size, stream.Length - bodyStart);
                    break;
            }
            if (dataBytes is not null && format is not null) break;
            // Chunks are padded to an even size.
            stream.Position = Math.Min(stream.Length, bodyStart + size + (size & 1));
        }

        if (format is null) throw new InvalidDataException("no fmt chunk");
        if (dataBytes is null) throw new InvalidDataException("no data chunk");
        if (channels is not > 0 || rate is not > 0 || blockAlign is not > 0) throw new InvalidDataException($"bad format: {channels} channel(s), {rate} Hz, block {blockAlign}");
        var plain = format is Pcm or IeeeFloat or Extensible;
        long frames;
        // The block size is known to be above zero here. 176400 bytes in blocks of 4 give 44100
        // frames, and a partial last block is dropped.
        if (plain) frames = dataBytes.Value / blockAlign.Value;
        else if (factFrames is not null) frames = factFrames.Value;
        else throw new InvalidDataException($"compressed format {format} without a fact chunk");
        return new AudioFileInfo(frames, channels.Value, rate.Value);
    }

    private static bool Is(ReadOnlySpan<byte> bytes, string tag) => Encoding.ASCII.GetString(bytes) == tag;
}
