namespace Nightlatch.Tests.Support;

/// <summary>
/// A fresh folder under the system temp folder, made at once and removed with everything in it on dispose. The label
/// names the folder, so one left behind says which test made it.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder(string label = "test")
    {
        // Short: some tests put sockets in it, whose paths are limited to about a hundred bytes.
        Path = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"nightlatch-{label}-" + Guid.NewGuid().ToString("N")[..12])).FullName;
    }

    public string Path { get; }

    /// <summary>The full path of <paramref name="relative"/> in the folder; nothing is made.</summary>
    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    /// <summary>Writes the text to <paramref name="relative"/>, making its folders; returns the full path.</summary>
    public string Write(string relative, string text)
    {
        var full = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return full;
    }

    /// <summary>Writes the bytes to <paramref name="relative"/>, making its folders; returns the full path.</summary>
    public string Write(string relative, byte[] bytes)
    {
        var full = File(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllBytes(full, bytes);
        return full;
    }

    /// <summary>Makes the folder <paramref name="relative"/> (and its parents); returns the full path.</summary>
    public string Folder(string relative) => Directory.CreateDirectory(File(relative)).FullName;

    public override string ToString() => Path;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
        catch (UnauthorizedAccessException) { /* a test left part of it unreadable */ }
    }
}
