using System.Runtime.InteropServices;

namespace Nightlatch.Host.Platform;

/// <summary>
/// Opening the game's own files with care: only a regular file is read or written, a symbolic link is never followed
/// for a write, and a read stops at a byte bound counted as the bytes come, not taken from the length the file
/// reports. A FIFO, a device, a socket, a folder or a link where a file of ours should be is named, and for a write
/// taken away, never used.
/// </summary>
public static class SafeFile
{
    /// <summary>Why a read gave no bytes, for a caller that answers each reason its own way.</summary>
    public enum ReadRefusal { None, Missing, NotRegular, TooLarge, Unreadable }

    /// <summary>What is wrong with the entry at the path for a file of ours; null when it is a regular file or absent.</summary>
    public static string? Problem(string path) => ProblemOf(KindOf(path));

    private static string? ProblemOf(EntryKind kind) => kind switch
    {
        EntryKind.Missing or EntryKind.Regular => null,
        EntryKind.Link => "is a symbolic link, not a file",
        EntryKind.Folder => "is a folder, not a file",
        _ => "is not a regular file (a FIFO, a device or a socket)",
    };

    /// <summary>
    /// The bytes of a regular file, at most <paramref name="maxBytes"/>; null with the reason when it is not a regular
    /// file, is longer, or can't be read (a missing file's reason is empty).
    /// </summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes, out string problem) => ReadAllBytes(path, maxBytes, out problem, out _);

    /// <summary>As <see cref="ReadAllBytes(string, long, out string)"/>, with the kind of refusal beside its words.</summary>
    public static byte[]? ReadAllBytes(string path, long maxBytes, out string problem, out ReadRefusal refusal)
    {
        problem = "";
        var kind = KindOf(path);
        refusal = kind switch { EntryKind.Missing => ReadRefusal.Missing, EntryKind.Regular => ReadRefusal.None, _ => ReadRefusal.NotRegular };
        if (refusal != ReadRefusal.None)
        {
            problem = ProblemOf(kind) ?? "";
            return null;
        }
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
            using var bytes = new MemoryStream();
            var buffer = new byte[64 * 1024];
            int read;
            while ((read = file.Read(buffer, 0, (int)Math.Min(buffer.Length, maxBytes + 1 - bytes.Length))) > 0)
            {
                bytes.Write(buffer, 0, read);
                if (bytes.Length > maxBytes)
                {
                    problem = $"is larger than {maxBytes} bytes";
                    refusal = ReadRefusal.TooLarge;
                    return null;
                }
            }
            return bytes.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            refusal = ReadRefusal.Unreadable;
            return null;
        }
    }

    /// <summary>The text of a regular file of at most <paramref name="maxBytes"/> bytes (UTF-8), as for <see cref="ReadAllBytes(string, long, out string)"/>.</summary>
    public static string? ReadAllText(string path, long maxBytes, out string problem) => ReadAllText(path, maxBytes, out problem, out _);

    /// <summary>As <see cref="ReadAllText(string, long, out string)"/>, with the kind of refusal beside its words.</summary>
    public static string? ReadAllText(string path, long maxBytes, out string problem, out ReadRefusal refusal) =>
        ReadAllBytes(path, maxBytes, out problem, out refusal) is { } bytes ? new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true).ReadToEnd() : null;

    /// <summary>
    /// Opens a file of ours to read, or null (with the reason) when it is missing or not a regular file. The stream is
    /// the caller's to bound.
    /// </summary>
    public static FileStream? OpenRead(string path, out string problem)
    {
        var kind = KindOf(path);
        problem = ProblemOf(kind) ?? "";
        if (kind != EntryKind.Regular) return null;
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
    }

    /// <summary>
    /// Opens a file of ours for writing (<paramref name="mode"/> Create, Append or OpenOrCreate). Whatever is not a
    /// regular file in its place (a link, a FIFO, a device, a folder) is taken away first, so the write lands in a
    /// file of our own and never at a link's target. Throws IOException when the entry can't be taken away.
    /// </summary>
    public static FileStream OpenWrite(string path, FileMode mode, FileShare share = FileShare.Read, int bufferSize = 4096, FileOptions options = FileOptions.None)
    {
        if (Problem(path) is { } wrong && !TryRemove(path)) throw new IOException($"'{path}' {wrong} and can't be removed");
        return new FileStream(path, mode, FileAccess.Write, share, bufferSize, options);
    }

    /// <summary>Removes the entry at the path, whatever it is, without following a link; false when it stays.</summary>
    public static bool TryRemove(string path)
    {
        try
        {
            if (KindOf(path) == EntryKind.Folder) Directory.Delete(path, recursive: true);
            else File.Delete(path); // a link itself, never its target
            return KindOf(path) == EntryKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public enum EntryKind { Missing, Regular, Folder, Link, Special }

    /// <summary>The kind of the entry itself (a link is not followed).</summary>
    public static EntryKind KindOf(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            var info = new FileInfo(path);
            if (info.Attributes == (FileAttributes)(-1) || !(info.Exists || Directory.Exists(path))) return EntryKind.Missing;
            if (info.LinkTarget is not null) return EntryKind.Link;
            return Directory.Exists(path) ? EntryKind.Folder : EntryKind.Regular;
        }
        Span<byte> status = stackalloc byte[StatusBytes];
        if (LStat(path, ref MemoryMarshal.GetReference(status)) != 0) return EntryKind.Missing;
        var mode = MemoryMarshal.Read<int>(status[ModeOffset..]) & TypeMask;
        return mode switch
        {
            TypeRegular => EntryKind.Regular,
            TypeFolder => EntryKind.Folder,
            TypeLink => EntryKind.Link,
            _ => EntryKind.Special,
        };
    }

    // The runtime's own status call: its record is the same on every Unix it runs on (flags, then the mode, whose
    // type bits follow the usual values), unlike the C library's.
    private const int StatusBytes = 256;
    private const int ModeOffset = 4;
    private const int TypeMask = 0xF000;
    private const int TypeFolder = 0x4000;
    private const int TypeRegular = 0x8000;
    private const int TypeLink = 0xA000;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);
}
