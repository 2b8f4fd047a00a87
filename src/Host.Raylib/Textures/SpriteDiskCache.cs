using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// Rasterised sprites kept on disk in the cache folder, so a later start loads pixels instead of drawing every SVG
/// again. An entry's key is its drawing's content, its pixel size and the rasteriser's version; the file name is a
/// hash of the key and the file repeats the key and carries a hash of its pixels, so a damaged, truncated or foreign
/// file is recognised, deleted and rebuilt, never shown. The folder has a size limit: the least recently used
/// entries go first. Its ages (which entry was used last, which temporary is a stale leftover) are read from the
/// clock it is given, so they can be stepped by hand. Safe to use from several threads; needs no GPU.
/// </summary>
internal sealed class SpriteDiskCache
{
    public const string FolderName = "sprite-cache";
    public const long DefaultMaxBytes = 256L * 1024 * 1024;
    public const int MaxSide = 4096;
    private const string Extension = ".px";
    private static readonly byte[] Magic = "NLSPRITE"u8.ToArray();
    private const int FileFormat = 1;
    private const int HashBytes = 32;

    private static readonly TimeSpan StaleTemporary = TimeSpan.FromMinutes(1);

    private readonly object _gate = new();
    private readonly Dictionary<string, (long Bytes, DateTime Used)> _index = new(StringComparer.Ordinal);
    private long _totalBytes;
    private readonly TimeProvider _clock;

    public SpriteDiskCache(string folder, long maxBytes = DefaultMaxBytes, TimeProvider? clock = null)
    {
        Folder = folder;
        MaxBytes = maxBytes;
        _clock = clock ?? TimeProvider.System;
        try
        {
            // A link in the folder's place would put the cache somewhere else: the cache keeps a folder of its own.
            if (SafeFile.KindOf(folder) is SafeFile.EntryKind.Link or SafeFile.EntryKind.Special or SafeFile.EntryKind.Regular)
            {
                Log.Warning($"Sprite cache folder '{folder}' is not a folder of its own; it is replaced by one");
                SafeFile.TryRemove(folder);
            }
            Directory.CreateDirectory(folder);
            var strange = 0;
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos("*" + Extension))
            {
                // Only regular files of a size an entry can have are entries; anything else goes for good, so it is
                // neither warned about at every start nor counted against the limit (one huge junk file would
                // otherwise evict every valid entry).
                if (SafeFile.KindOf(entry.FullName) != SafeFile.EntryKind.Regular || ((FileInfo)entry).Length > JunkBytes)
                {
                    if (SafeFile.TryRemove(entry.FullName)) strange++;
                    continue;
                }
                var file = (FileInfo)entry;
                _index[file.FullName] = (file.Length, file.LastWriteTimeUtc);
                _totalBytes += file.Length;
            }
            if (strange > 0) Log.Info($"Sprite cache folder '{folder}': {strange} entries that were no cache files were removed");
            // Leftovers of writes cut short; a fresh one may be another process's write under way.
            foreach (var temp in new DirectoryInfo(folder).EnumerateFiles("*.tmp"))
            {
                if (Now - temp.LastWriteTimeUtc > StaleTemporary) temp.Delete();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sprite cache folder '{folder}' can't be used ({e.Message}); sprites are rasterised every start");
        }
        lock (_gate) Evict();
    }

    public string Folder { get; }
    public long MaxBytes { get; }

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    /// <summary>Longer than any entry can be (the largest picture, deflated at its worst), or a quarter of the limit.</summary>
    private long JunkBytes => Math.Min((long)MaxSide * MaxSide * 4 * 5 / 4 + 64 * 1024, Math.Max(MaxBytes / 4, 1024 * 1024));

    public long TotalBytes
    {
        get { lock (_gate) return _totalBytes; }
    }

    public int Count
    {
        get { lock (_gate) return _index.Count; }
    }

    /// <summary>The key of a drawing's pixels: its content, the pixel size and the rasteriser's version.</summary>
    public static string Key(ReadOnlySpan<byte> content, int width, int height, string rasterizerVersion) =>
        $"{Convert.ToHexStringLower(SHA256.HashData(content))}-{width}x{height}-{rasterizerVersion}";

    /// <summary>
    /// The stored pixels for the key, or null when there are none or the entry is unusable (then deleted). With
    /// <paramref name="mipmaps"/> the picture comes with its mipmap levels, made in the same buffer.
    /// </summary>
    public RgbaImage? TryLoad(string key, int width, int height, bool mipmaps = false)
    {
        var path = PathOf(key);
        RgbaImage? image;
        string problem;
        long length;
        try
        {
            if (SafeFile.KindOf(path) == SafeFile.EntryKind.Missing) return null;
            if (SafeFile.Problem(path) is { } wrong)
            {
                Log.Warning($"Sprite cache entry '{path}' {wrong}; it is removed and rebuilt");
                SafeFile.TryRemove(path);
                lock (_gate) { if (_index.Remove(path, out var old)) _totalBytes -= old.Bytes; }
                return null;
            }
            // Read as a stream straight into the picture's buffer: no copy of the whole file in memory.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ReadBufferBytes, FileOptions.SequentialScan);
            length = file.Length;
            image = Decode(file, key, width, height, mipmaps, out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sprite cache entry '{path}' could not be read ({e.Message}); rasterising instead");
            return null;
        }
        if (image is null)
        {
            Log.Warning($"Sprite cache entry '{path}' is unusable ({problem}); it is deleted and rebuilt");
            Delete(path);
            return null;
        }
        Touch(path, length);
        return image;
    }

    private const int ReadBufferBytes = 64 * 1024;

    /// <summary>
    /// True when an entry is stored under the key (not read: a damaged one is found, deleted and rebuilt when loaded).
    /// </summary>
    public bool Has(string key)
    {
        var path = PathOf(key);
        lock (_gate)
        {
            if (_index.ContainsKey(path)) return true;
        }
        return File.Exists(path);
    }

    /// <summary>Keeps the picture (full size, straight alpha) under the key; a failed write is logged and changes nothing.</summary>
    public void Store(string key, RgbaImage image) => Store(key, image.Width, image.Height, write =>
    {
        write(image.TopLevel);
        return true;
    });

    /// <summary>Takes the next rows of a picture being stored, top to bottom.</summary>
    public delegate void RowsWriter(ReadOnlySpan<byte> rows);

    /// <summary>
    /// Keeps a picture that <paramref name="produce"/> hands over a band of rows at a time, so the whole picture
    /// need never be in memory; <paramref name="produce"/> returns false when it could not make the picture. True
    /// when the entry was stored. Nothing is kept when the rows fall short of or overrun the size, or the write
    /// fails (logged).
    /// </summary>
    public bool Store(string key, int width, int height, Func<RowsWriter, bool> produce)
    {
        var path = PathOf(key);
        if (!RoomFor((long)width * height)) return false;
        // Unique per process and thread: two processes on one folder never write into each other's file.
        var temp = $"{path}.{Environment.ProcessId}-{Environment.CurrentManagedThreadId}.tmp";
        var stored = false;
        try
        {
            long length;
            // Written as it is deflated: the compressed copy never sits in memory whole.
            using (var file = SafeFile.OpenWrite(temp, FileMode.Create, FileShare.None, ReadBufferBytes))
            {
                var hashAt = WriteHead(file, key, width, height);
                using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
                var expected = (long)width * height * 4;
                long written = 0;
                var made = false;
                using (var deflate = new ZLibStream(file, CompressionLevel.Fastest, leaveOpen: true))
                {
                    made = produce(rows =>
                    {
                        written += rows.Length;
                        if (written > expected) return;
                        hash.AppendData(rows);
                        deflate.Write(rows);
                    });
                }
                if (!made || written != expected)
                {
                    if (made) Log.Error($"Sprite cache entry '{path}' was handed {written} bytes of pixels for {width}x{height}; not kept");
                    return false;
                }
                Span<byte> digest = stackalloc byte[HashBytes];
                hash.GetHashAndReset(digest);
                file.Position = hashAt;
                file.Write(digest);
                length = file.Length;
            }
            File.Move(temp, path, overwrite: true);
            var now = Now;
            // The file's time is the clock's too, so the next start orders entries as this one did.
            SetUsed(path, now);
            lock (_gate)
            {
                if (_index.Remove(path, out var old)) _totalBytes -= old.Bytes;
                _index[path] = (length, now);
                _totalBytes += length;
                Evict();
            }
            stored = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Sprite cache entry '{path}' could not be written: {e.Message}");
        }
        finally
        {
            if (!stored) try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
        return stored;
    }

    /// <summary>
    /// The cache must never take the room progress needs: it stops growing while its disk has less than this free.
    /// </summary>
    public long MinFreeBytes { get; init; } = DefaultMinFreeBytes;

    public const long DefaultMinFreeBytes = 64L * 1024 * 1024;

    private bool _toldNoRoom;

    private bool RoomFor(long pixelBytes)
    {
        long free;
        try { free = new DriveInfo(Folder).AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { return true; }
        if (free - pixelBytes >= MinFreeBytes) return true;
        lock (_gate)
        {
            if (_toldNoRoom) return false;
            _toldNoRoom = true;
        }
        Log.Warning($"Sprite cache '{Folder}' stops growing: its disk has only {free} bytes free, which progress may need");
        return false;
    }

    /// <summary>Deletes every entry, giving their room to what must be saved; they are rebuilt as sprites are drawn.</summary>
    public long GiveWay()
    {
        List<string> paths;
        lock (_gate) paths = [.. _index.Keys];
        var before = TotalBytes;
        foreach (var path in paths) Delete(path);
        return before - TotalBytes;
    }

    private string PathOf(string key) =>
        Path.Combine(Folder, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(key)))[..40] + Extension);

    // Layout: magic, format, width, height, key length, key (UTF-8), SHA-256 of the pixels, deflated pixels. The
    // hash is known only once every row went by: its place is left blank here and filled in at the end.
    private static long WriteHead(Stream output, string key, int width, int height)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        Span<byte> head = stackalloc byte[16];
        output.Write(Magic);
        BinaryPrimitives.WriteInt32LittleEndian(head[0..], FileFormat);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], width);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], height);
        BinaryPrimitives.WriteInt32LittleEndian(head[12..], keyBytes.Length);
        output.Write(head);
        output.Write(keyBytes);
        var hashAt = output.Position;
        Span<byte> blank = stackalloc byte[HashBytes];
        blank.Clear();
        output.Write(blank);
        return hashAt;
    }

    private static RgbaImage? Decode(Stream input, string key, int width, int height, bool mipmaps, out string problem)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var fixedPart = Magic.Length + 16;
        var start = new byte[fixedPart + keyBytes.Length + HashBytes];
        if (input.ReadAtLeast(start, start.Length, throwOnEndOfStream: false) < start.Length || !start.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            problem = "not a sprite cache file";
            return null;
        }
        var head = start.AsSpan(Magic.Length, 16);
        if (BinaryPrimitives.ReadInt32LittleEndian(head) != FileFormat)
        {
            problem = "another cache format";
            return null;
        }
        var w = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
        var h = BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
        var keyLength = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
        if (w != width || h != height || w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || keyLength != keyBytes.Length
            || !start.AsSpan(fixedPart, keyLength).SequenceEqual(keyBytes))
        {
            problem = "it belongs to another drawing or size";
            return null;
        }
        var hash = start.AsSpan(fixedPart + keyLength, HashBytes);
        // Deflated pixels are never much longer than the pixels (the fastest level can grow noise by an eighth): a
        // longer file is not read to its end.
        var size = (long)w * h * 4;
        if (input.Length - start.Length > size + size / 4 + 4096)
        {
            problem = "it is longer than its pixels can be";
            return null;
        }
        // The levels go after the picture in one buffer, so a load makes no second copy to add them.
        var image = RgbaImage.Uninitialized(w, h, mipmaps ? RgbaImage.MipmapLevels(w, h) : 1);
        var pixels = image.TopLevel;
        try
        {
            using var inflate = new ZLibStream(input, CompressionMode.Decompress, leaveOpen: true);
            if (inflate.ReadAtLeast(pixels, pixels.Length, throwOnEndOfStream: false) < pixels.Length || inflate.ReadByte() >= 0)
            {
                problem = "its pixels are truncated or too many";
                image.Dispose();
                return null;
            }
        }
        catch (InvalidDataException e)
        {
            problem = $"its pixels do not inflate ({e.Message})";
            image.Dispose();
            return null;
        }
        catch
        {
            image.Dispose();
            throw;
        }
        if (!SHA256.HashData(pixels).AsSpan().SequenceEqual(hash))
        {
            problem = "its pixels do not match their hash";
            image.Dispose();
            return null;
        }
        problem = "";
        if (image.Mipmaps > 1) MipmapBuilder.FillLevels(image.Pixels, w, h, image.Mipmaps);
        return image;
    }

    private void Touch(string path, long bytes)
    {
        var now = Now;
        lock (_gate)
        {
            if (!_index.ContainsKey(path)) _totalBytes += bytes;
            _index[path] = (bytes, now);
        }
        SetUsed(path, now);
    }

    // The file's time carries "recently used" over to the next start's eviction.
    private static void SetUsed(string path, DateTime when)
    {
        try { File.SetLastWriteTimeUtc(path, when); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the order is only a preference */ }
    }

    private void Delete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Sprite cache entry '{path}' could not be deleted: {e.Message}"); }
        lock (_gate)
        {
            if (_index.Remove(path, out var old)) _totalBytes -= old.Bytes;
        }
    }

    // Called under the lock. Least recently used first, down to the limit.
    private void Evict()
    {
        if (_totalBytes <= MaxBytes) return;
        foreach (var (path, entry) in _index.OrderBy(e => e.Value.Used).ToList())
        {
            if (_totalBytes <= MaxBytes) break;
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            _index.Remove(path);
            _totalBytes -= entry.Bytes;
        }
    }
}
