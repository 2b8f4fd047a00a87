using System.Diagnostics;

namespace Nightlatch.Host.Testing;

/// <summary>
/// A real, tiny file system for tests of a full or read-only disk: a tmpfs of a few hundred kilobytes mounted on a
/// fresh folder, unmounted (and the folder removed) on dispose. Mounting needs root and a mount tool; where either is
/// missing <see cref="Problem"/> says so and tests skip.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Probe = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "a tmpfs can only be mounted on Linux";
        try
        {
            using var disk = new SmallDisk(64);
            return null;
        }
        catch (Exception e) { return $"a small tmpfs can't be mounted here: {e.Message}"; }
    });

    /// <summary>Why no small disk can be had here; null when one can.</summary>
    public static string? Problem => Probe.Value;

    public SmallDisk(int kilobytes)
    {
        Path = Directory.CreateTempSubdirectory("nightlatch-small-disk-").FullName;
        try { Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Path); }
        catch
        {
            Directory.Delete(Path);
            throw;
        }
    }

    public string Path { get; }

    /// <summary>Makes the disk read-only (or writable again) in place.</summary>
    public void SetReadOnly(bool readOnly) => Run("mount", "-o", readOnly ? "remount,ro" : "remount,rw", Path);

    /// <summary>Fills what is left of the disk with one file, which <see cref="Drain"/> removes again.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, ".filler"), FileMode.Create, FileAccess.Write);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException) { /* full */ }
        try { filler.Flush(); } catch (IOException) { }
    }

    public void Drain() => File.Delete(System.IO.Path.Combine(Path, ".filler"));

    public void Dispose()
    {
        // Lazily, so a file still open in this process can't keep the mount behind.
        try { Run("umount", "-l", Path); }
        catch (Exception) { /* nothing more to do */ }
        try { Directory.Delete(Path, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {errors.Trim()}");
    }
}
