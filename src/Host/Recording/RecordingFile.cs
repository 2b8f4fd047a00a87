/*
 * Turns a SessionRecording into bytes and back. On the way out the fields go through Body, are
 * deflated and get a fixed header in front; on the way in Parse checks that header, inflates what
 * follows and hands it to ReadBody. Body and ReadBody must mirror each other, since the fields
 * carry no tags and their order and types alone give them meaning. Checks inside the body throw,
 * and Parse turns those exceptions into a null result with a reason, as Read does for trouble with
 * the file itself. No state is kept between calls.
 */
using Nightlatch.Host.Platform;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Recording;

/// <summary>
/// The recording's file: the magic "NLREC", a format version, the length and SHA-256 of the body, then the body
/// deflated. Reading is bounded (file, body, every count and text) and says plainly why a file is refused: not a
/// recording, a newer format, cut short, damaged.
/// </summary>
public static class RecordingFile
{
    /// <summary>
    /// Parse accepts exactly this number, so a change to the order or type of fields in Body and
    /// ReadBody needs a new one; otherwise older files would pass the header checks and be misread.
    /// </summary>
    public const ushort FormatVersion = 1;
    public const string Extension = ".nlrec";
    /// <summary>
    /// Limits the file as it lies on disk, and in Parse the deflated body; MaxBodyBytes limits the
    /// same body once inflated.
    /// </summary>
    public const long MaxFileBytes = 64L << 20;
    public const int MaxBodyBytes = 256 << 20;
    private const int MaxText = 1 << 20;
    private const int MaxCount = 1 << 22;
    /// <summary>
    /// Eight bytes: five letters, 0x1A, CR and LF. A copy that converts line ends changes them, and
    /// is then refused as no recording.
    /// </summary>
    private static readonly byte[] Magic = "NLREC\u001a\r\n"u8.ToArray();
    /// <summary>
    /// Magic 8, version 2, body length 4, SHA-256 32: 46 bytes. The offsets 8, 10 and 14 in Parse
    /// follow from these sizes and must move with them.
    /// </summary>
    private const int HeaderBytes = 8 + 2 + 4 + 32;

    public static void Write(string path, SessionRecording recording)
    {
        // The full path is taken first so that a bare file name yields the current folder, not an
        // empty one.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = path + ".tmp";
        // The stream is closed before the move. Because the target is only replaced by a finished
        // file, a write that fails halfway leaves an earlier recording at that path as it was.
        using (var file = SafeFile.OpenWrite(temporary, FileMode.Create)) Write(file, recording);
        File.Move(temporary, path, overwrite: true);
    }

    public static void Write(Stream stream, SessionRecording recording)
    {
        // Length and hash describe the deflated bytes, so a reader can check them before inflating
        // anything. Both stand ahead of the body, which is why it is built whole in memory first.
        // The caller's stream stays open.
        var body = Deflate(Body(recording));
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(Magic);
        w.Write(FormatVersion);
        w.Write(body.Length);
        w.Write(SHA256.HashData(body));
        w.Write(body);
    }

    /// <summary>The recording, or null with the reason it is refused.</summary>
    public static SessionRecording? Read(string path, out string? refusal)
    {
        refusal = null;
        try
        {
            // Counted as read, not taken from the reported length: a FIFO or a device never stalls or floods the replay.
            if (SafeFile.ReadAllBytes(path, MaxFileBytes, out var problem, out var why) is not { } bytes)
                return Refuse(out refusal, why switch
                {
                    SafeFile.ReadRefusal.Missing => "there is no such file",
                    SafeFile.ReadRefusal.TooLarge => $"it is more than a recording may be ({MaxFileBytes} bytes)",
                    SafeFile.ReadRefusal.NotRegular => $"it {problem}",
                    _ => $"it could not be read: {problem}",
                });
            return Parse(bytes, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(out refusal, $"it could not be read: {e.Message}");
        }
    }

    public static SessionRecording? Parse(byte[] bytes, out string? refusal)
    {
        refusal = null;
        // Tested before the header's length, so a short foreign file is called no recording, while
        // 20 bytes that begin with the magic are called cut short.
        if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
            return Refuse(out refusal, "it is not a Nightlatch recording");
        if (bytes.Length < HeaderBytes) return Refuse(out refusal, $"it is cut short ({bytes.Length} bytes, not even a header)");
        var version = BitConverter.ToUInt16(bytes, 8);
        if (version != FormatVersion) return Refuse(out refusal, $"its format is version {version}, this program reads version {FormatVersion}");
        var length = BitConverter.ToInt32(bytes, 10);
        if (length < 0 || length > MaxFileBytes) return Refuse(out refusal, $"its header names a body of {length} bytes");
        // The body must fill the rest of the file exactly. With 1046 bytes, 1000 follow the
        // header: a stated length of 1200 is cut short, one of 900 leaves 100 bytes too many.
        if (bytes.Length - HeaderBytes < length) return Refuse(out refusal, $"it is cut short ({bytes.Length - HeaderBytes} of {length} bytes)");
        if (bytes.Length - HeaderBytes > length) return Refuse(out refusal, $"it has {bytes.Length - HeaderBytes - length} bytes after its end");
        var body = bytes.AsSpan(HeaderBytes, length);
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(bytes.AsSpan(14, 32))) return Refuse(out refusal, "it is damaged (its checksum does not match)");
        try
        {
            return ReadBody(Inflate(body.ToArray()));
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ArgumentException or FormatException)
        {
            // The messages thrown by ReadBody and its helpers end up in this text, so they are
            // worded to be read by a user.
            return Refuse(out refusal, $"it is damaged ({e.Message})");
        }
    }

    /// <summary>
    /// Gives the reason and the null result in one expression, so each check can return it
    /// directly.
    /// </summary>
    private static SessionRecording? Refuse(out string? refusal, string why)
    {
        refusal = why;
        return null;
    }

    private static byte[] Body(SessionRecording r)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed before the buffer is copied, so nothing it still holds is missing
        // from the array.
        using (var w = new BinaryWriter(buffer, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(r.gameVersion);
            w.Write(r.assetsFingerprint);
            w.Write(r.seed);
            w.Write(r.switchesBefore);
            // Only the ticks are kept; the DateTime read back has an unspecified kind.
            w.Write(r.deviceStart.Ticks);
            w.Write(r.startMicros);
            w.Write(r.worldStartMicros);
            w.Write(r.gameTime.frameTime);
            w.Write(r.gameTime.fixedTime);
            w.Write(r.gameTime.unscaledTime);
            w.Write(r.gameTime.frameCount);
            w.Write(r.gameTime.timeScale);
            WriteOptional(w, r.language);
            WriteOptional(w, r.settings);
            w.Write(r.dataFiles.Count);
            foreach (var (name, text) in r.dataFiles)
            {
                w.Write(name);
                w.Write(text);
            }
            w.Write(r.buildList.Count);
            foreach (var name in r.buildList) w.Write(name);
            w.Write(r.startScene);
            w.Write(r.sceneBuiltBeforeFirstFrame);
            w.Write(r.screenWidth);
            w.Write(r.screenHeight);
            w.Write(r.store.Count);
            // ReadBody expects each entry as the key, one byte for the kind, then an int, the
            // float's 32 bits or a text.
            foreach (var (key, value) in r.store) StoreContents.Write(w, key, value);
            w.Write(r.frameCount);
            w.Write(r.frames.Length);
            w.Write(r.frames);
            w.Write(r.answers.Count);
            foreach (var a in r.answers)
            {
                w.Write(a.frame);
                w.Write(a.kind);
                WriteOptional(w, a.value);
            }
            // A recorder that ran full gives no end, so a flag says whether one follows.
            w.Write(r.end is not null);
            if (r.end is { } end)
            {
                w.Write(end.frames);
                w.Write(end.scene);
                w.Write(end.storeDigest);
                WriteOptional(w, end.lastError);
            }
        }
        return buffer.ToArray();
    }

    private static SessionRecording ReadBody(byte[] body)
    {
        using var r = new BinaryReader(new MemoryStream(body, writable: false), Encoding.UTF8);
        // Initializers run in the order written, so moving one of these lines changes which bytes
        // it reads.
        var rec = new SessionRecording
        {
            gameVersion = Text(r),
            assetsFingerprint = Text(r),
            seed = r.ReadInt32(),
            switchesBefore = Count(r),
            deviceStart = new DateTime(Bounded(r.ReadInt64(), DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks, "date")),
            startMicros = Bounded(r.ReadInt64(), 0, long.MaxValue / 20, "clock"),
            worldStartMicros = Bounded(r.ReadInt64(), 0, long.MaxValue / 20, "clock"),
            gameTime = (Finite(r.ReadDouble()), Finite(r.ReadDouble()), Finite(r.ReadDouble()), Count(r), (float)Finite(r.ReadSingle())),
            language = Optional(r),
            settings = Optional(r),
        };
        // A count larger than the data holds cannot loop for long: each entry takes at least one
        // byte, and reading past the end throws.
        for (var n = Count(r); n > 0; n--)
        {
            var name = Text(r);
            // A name is put in a folder by a replay: it must stay a plain file name.
            if (name.Length == 0 || name != Path.GetFileName(name) || name is "." or "..") throw new InvalidDataException($"a data file named '{name}'");
            rec.dataFiles.Add(new(name, Text(r)));
        }
        for (var n = Count(r); n > 0; n--) rec.buildList.Add(Text(r));
        rec.startScene = Text(r);
        rec.sceneBuiltBeforeFirstFrame = r.ReadBoolean();
        rec.screenWidth = (int)Bounded(r.ReadInt32(), 1, 1 << 15, "screen width");
        rec.screenHeight = (int)Bounded(r.ReadInt32(), 1, 1 << 15, "screen height");
        for (var n = Count(r); n > 0; n--)
        {
            var key = Text(r);
            var kind = (PreferenceKind)r.ReadByte();
            // An unknown kind has to stop the reading, because the size of its value, and so the
            // start of the next entry, is not known.
            rec.store.Add(new(key, kind switch
            {
                PreferenceKind.Int => PreferenceValue.Of(r.ReadInt32()),
                PreferenceKind.Float => PreferenceValue.Of(BitConverter.Int32BitsToSingle(r.ReadInt32())),
                PreferenceKind.String => PreferenceValue.Of(Text(r)),
                _ => throw new InvalidDataException($"a stored value of unknown kind {(int)kind}"),
            }));
        }
        rec.frameCount = Count(r);
        var frameBytes = Count(r);
        // ReadBytes returns fewer bytes at the end of the stream without complaint, so the
        // shortage is tested beforehand.
        if (frameBytes > r.BaseStream.Length - r.BaseStream.Position) throw new InvalidDataException("its frames run past its end");
        rec.frames = r.ReadBytes(frameBytes);
        // Every frame is read once here, so a replay never meets a bad one halfway.
        using (var frames = new BinaryReader(new MemoryStream(rec.frames, writable: false)))
        {
            // One frame object is carried through the loop, since each frame is written against
            // the one before it and can only be read in order from the first.
            var frame = new InputFrame { clockMicros = 0 };
            for (var i = 0; i < rec.frameCount; i++) FrameCodec.Read(frames, frame);
            if (frames.BaseStream.Position != frames.BaseStream.Length) throw new InvalidDataException("its frames end early");
        }
        for (var n = Count(r); n > 0; n--) rec.answers.Add(new RecordedAnswer(Count(r), Text(r), Optional(r)));
        if (r.ReadBoolean()) rec.end = new RecordingEnd(Count(r), Text(r), Text(r), Optional(r));
        if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("its body goes on after its end");
        return rec;
    }

    /// <summary>
    /// The leading flag keeps null apart from an empty text.
    /// </summary>
    private static void WriteOptional(BinaryWriter w, string? text)
    {
        w.Write(text is not null);
        if (text is not null) w.Write(text);
    }

    private static string? Optional(BinaryReader r) => r.ReadBoolean() ? Text(r) : null;

    /// <summary>
    /// Reads what BinaryWriter writes for a string: the UTF-8 length in bytes, seven bits at a
    /// time, then the bytes. A length of 300 is stored as 0xAC 0x02. The length is checked against
    /// the bytes left before anything of that size is allocated.
    /// </summary>
    private static string Text(BinaryReader r)
    {
        var position = r.BaseStream.Position;
        var length = r.Read7BitEncodedInt();
        if (length < 0 || length > MaxText || length > r.BaseStream.Length - r.BaseStream.Position)
            throw new InvalidDataException($"a text of {length} bytes at {position}");
        return Encoding.UTF8.GetString(r.ReadBytes(length));
    }

    private static int Count(BinaryReader r)
    {
        var n = r.ReadInt32();
        return n >= 0 && n <= MaxCount ? n : throw new InvalidDataException($"a count of {n}");
    }

    /// <summary>
    /// Refuses NaN, infinities and negative values; zero passes.
    /// </summary>
    private static double Finite(double value) => double.IsFinite(value) && value >= 0 ? value : throw new InvalidDataException("a clock that is not a time");

    /// <summary>
    /// Both ends are allowed. The clocks' upper limit, long.MaxValue / 20, leaves room to multiply
    /// by ten, from microseconds to ticks, without overflow.
    /// </summary>
    private static long Bounded(long value, long min, long max, string what) =>
        value >= min && value <= max ? value : throw new InvalidDataException($"{what} {value} out of range");

    private static byte[] Deflate(byte[] body)
    {
        using var buffer = new MemoryStream();
        // Disposing the deflater writes its last block, so the buffer is copied only afterwards.
        using (var deflate = new DeflateStream(buffer, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(body);
        return buffer.ToArray();
    }

    private static byte[] Inflate(byte[] deflated)
    {
        using var inflate = new DeflateStream(new MemoryStream(deflated), CompressionMode.Decompress);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = inflate.Read(chunk)) > 0)
        {
            // The header limits only the deflated size, and a small body can inflate to a huge
            // one. The total is checked before each chunk is added, so the buffer's content never
            // passes the limit.
            if (buffer.Length + read > MaxBodyBytes) throw new InvalidDataException($"its body is more than {MaxBodyBytes} bytes");
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
