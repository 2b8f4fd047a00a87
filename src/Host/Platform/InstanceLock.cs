using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Platform;

/// <summary>
/// One game per data folder: a run holds an exclusive lock on a file in the progress folder for as long as it lives.
/// The lock is the operating system's (flock on Unix, a share lock on Windows), so it goes with the process however
/// that ends: the file left behind by a killed game never blocks the next start.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "nightlatch.lock";

    private readonly FileStream? _file;

    private InstanceLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. Null when another run holds it. A folder where no lock can be made at all (read-only,
    /// missing) is logged and yields a lock that holds nothing: such a folder can't be written by either run anyway.
    /// </summary>
    public static InstanceLock? TryTake(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (SafeFile.Problem(path) is { } problem)
            {
                Log.Warning($"Instance lock '{path}' {problem}; it is removed");
                SafeFile.TryRemove(path);
            }
            // FileShare.None is an exclusive advisory lock on Unix: a second holder's open fails at once.
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None));
        }
        catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && File.Exists(path))
        {
            // A read-only folder still takes the lock on a file opened for reading; only a holder makes that fail.
            try { return new InstanceLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, 1, FileOptions.None)); }
            catch (IOException) { return null; }
            catch (UnauthorizedAccessException) { return new InstanceLock(null); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Instance lock '{path}' can't be made ({e.Message}); a second game on this folder is not kept out");
            return new InstanceLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
