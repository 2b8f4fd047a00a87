/*
 * Checks that sound files load as AudioClip with the right length, channels and frequency, and
 * that unusable ones yield null and a log line. Wav and OggPage build small files in memory,
 * TempAssets writes them to disk, and the HeadlessWorld loads them through the same AssetLoader.
 * The theories take their files from Wavs and BadWavs, whose labels name the case. The sample data
 * is zeros, since the expected values come from the headers and sizes.
 */
using System.Buffers.Binary;
using System.Text;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Testing;
using Nightlatch.Host.Tests.Animation;

namespace Nightlatch.Host.Tests.Audio;

public sealed class AudioClipImportTests : IDisposable
{
    private readonly TempAssets _assets = new();
    private readonly HeadlessWorld _world;

    public AudioClipImportTests() => _world = new HeadlessWorld(assets: _assets.Loader);

    public void Dispose()
    {
        // The world goes first because it uses the loader whose folder is deleted next.
        _world.Dispose();
        _assets.Dispose();
    }

    /// <summary>A RIFF/WAVE file: fmt, optional extra chunks before the data, and the data chunk's declared and real sizes.</summary>
    private static byte[] Wav(int channels, int rate, int bits, int frames, int format = 1, string? extraChunk = null, int extraSize = 0, int? declaredData = null, uint? factFrames = null)
    {
        // Bytes per frame over all channels: 16-bit mono gives 2, so 4000 frames take 8000 bytes.
        // Zero channels give 0 and an empty data chunk.
        var block = channels * bits / 8;
        var data = frames * block;
        var body = new MemoryStream();
        // The size is passed apart from the payload, so a header can declare something other than
        // the bytes that follow.
        void Chunk(string id, int size, byte[] payload)
        {
            body.Write(Encoding.ASCII.GetBytes(id));
            body.Write(BitConverter.GetBytes(size));
            body.Write(payload);
            // RIFF chunks start on even offsets: a 3-byte chunk gets one pad byte that its size
            // does not count, and a reader that ignores it looks for the next chunk one byte too
            // early.
            if ((payload.Length & 1) == 1) body.WriteByte(0);
        }
        var fmt = new byte[16];
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, (ushort)format);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(rate * block));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)block);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);
        Chunk("fmt ", 16, fmt);
        if (extraChunk is not null) Chunk(extraChunk, extraSize, new byte[extraSize]);
        if (factFrames is { } ff) Chunk("fact", 4, BitConverter.GetBytes(ff));
        Chunk("data", declaredData ?? data, new byte[data]);
        var file = new MemoryStream();
        file.Write("RIFF"u8);
        // The RIFF size covers the WAVE tag as well, hence the 4 on top of the chunks.
        file.Write(BitConverter.GetBytes((int)body.Length + 4));
        file.Write("WAVE"u8);
        body.WriteTo(file);
        return file.ToArray();
    }

    /// <summary>
    /// Length is frames divided by rate. The open-ended file declares -1 but holds 500 bytes, which
    /// is 250 frames at 1000 Hz or 0.25 seconds; the compressed one has 100 data bytes, yet its
    /// fact chunk counts 16000 frames at 8000 Hz, which is 2 seconds.
    /// </summary>
    public static TheoryData<string, byte[], float, int, int> Wavs => new()
    {
        // label, file, length in seconds, channels, frequency
        { "mono 16-bit", Wav(1, 8000, 16, 4000), 0.5f, 1, 8000 },
        { "stereo 8-bit", Wav(2, 22050, 8, 22050), 1f, 2, 22050 },
        { "an odd-sized chunk before the data", Wav(1, 44100, 16, 11025, extraChunk: "LIST", extraSize: 3), 0.25f, 1, 44100 },
        { "data size left open by a streaming writer", Wav(1, 1000, 16, 250, declaredData: -1), 0.25f, 1, 1000 },
        { "32-bit float", Wav(1, 48000, 32, 96000, format: 3), 2f, 1, 48000 },
        { "compressed, counted by its fact chunk", Wav(1, 8000, 8, 100, format: 2, factFrames: 16000), 2f, 1, 8000 },
    };

    [Theory]
    [MemberData(nameof(Wavs))]
    public void A_wav_header_gives_the_clip_its_length_and_format(string label, byte[] file, float length, int channels, int frequency)
    {
        var full = _assets.Write("audio/test.wav", file);
        var clip = _world.World.Assets.Load<AudioClip>("audio/test");
        Assert.NotNull(clip);
        Assert.Equal((length, channels, frequency), (clip.length, clip.channels, clip.frequency));
        Assert.Equal(("test", "audio/test", full), (clip.name, clip.path, clip.filePath));
        Assert.NotNull(label);
    }

    /// <summary>
    /// The cut at 36 keeps the 12-byte RIFF header and the 24-byte fmt chunk and ends just before
    /// the data chunk.
    /// </summary>
    public static TheoryData<string, byte[]> BadWavs => new()
    {
        { "not RIFF", Encoding.ASCII.GetBytes("ID3 this is an mp3 in disguise") },
        { "empty", [] },
        { "no data chunk", Wav(1, 8000, 16, 10)[..36] },
        { "zero channels", Wav(0, 8000, 16, 10) },
        { "compressed without a fact chunk", Wav(1, 8000, 8, 10, format: 2) },
    };

    [Theory]
    [MemberData(nameof(BadWavs))]
    public void An_unusable_sound_file_logs_its_path_and_yields_none(string label, byte[] file)
    {
        _assets.Write("audio/broken.wav", file);
        Assert.Null(_world.World.Assets.Load<AudioClip>("audio/broken"));
        Assert.True(_world.CapturedLog.Contains("audio/broken"), label);
    }

    [Fact]
    public void A_missing_sound_logs_its_path_and_yields_none()
    {
        Assert.Null(_world.World.Assets.Load<AudioClip>("audio/nowhere"));
        Assert.True(_world.CapturedLog.Contains("audio/nowhere"));
    }

    /// <summary>
    /// Builds a page with one packet and a single entry in the segment table. A packet must stay
    /// below 255 bytes: an entry of 255 means that the packet goes on, and a larger length would be
    /// cut by the cast to byte.
    /// </summary>
    private static byte[] OggPage(byte headerType, long granule, byte[] packet)
    {
        var page = new MemoryStream();
        page.Write("OggS"u8);
        page.WriteByte(0);
        page.WriteByte(headerType);
        page.Write(BitConverter.GetBytes(granule));
        page.Write(BitConverter.GetBytes(1234)); // serial
        page.Write(BitConverter.GetBytes(0));    // sequence
        page.Write(BitConverter.GetBytes(0));    // checksum, not checked by the reader
        page.WriteByte(1);
        page.WriteByte((byte)packet.Length);
        page.Write(packet);
        return page.ToArray();
    }

    [Fact]
    public void An_ogg_vorbis_length_comes_from_the_last_page_granule()
    {
        // This is the Vorbis identification header: a type byte and the word vorbis, four version
        // bytes left at zero, the channel count at offset 11 and the sample rate at 12.
        var id = new byte[30];
        id[0] = 1;
        "vorbis"u8.CopyTo(id.AsSpan(1));
        id[11] = 2;
        BinaryPrimitives.WriteUInt32LittleEndian(id.AsSpan(12), 44100);
        var file = OggPage(2, 0, id).Concat(OggPage(0, 44100, new byte[50])).Concat(OggPage(4, 66150, new byte[50])).ToArray();
        _assets.Write("audio/loop.ogg", file);

        var clip = _world.World.Assets.Load<AudioClip>("audio/loop");
        Assert.NotNull(clip);
        // The last granule gives 66150 / 44100 = 1.5 seconds; stopping at the middle page would
        // give 1.
        Assert.Equal((1.5f, 2, 44100), (clip.length, clip.channels, clip.frequency));
    }
}
