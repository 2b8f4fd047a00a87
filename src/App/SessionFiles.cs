using System.Security.Cryptography;
using System.Text;
using Nightlatch.Host.Platform;

namespace Nightlatch.App;

/// <summary>Where recordings and bug reports go, and the fingerprint of the assets a recording was made with.</summary>
internal static class SessionFiles
{
    /// <summary>Session recordings kept in the state folder; older ones are deleted as new ones come.</summary>
    public const int KeptSessions = 10;

    public const string SessionPrefix = "session-";

    /// <summary>The state folder: the one the logs folder is in (on macOS, where the system keeps logs, the logs folder itself).</summary>
    public static string StateFolder(GameFolders folders) =>
        Path.GetFileName(folders.Logs) is "logs" or "Logs" && Path.GetDirectoryName(folders.Logs) is { Length: > 0 } parent ? parent : folders.Logs;

    public static string Recordings(GameFolders folders) => Path.Combine(StateFolder(folders), "recordings");

    public static string BugReports(GameFolders folders) => Path.Combine(StateFolder(folders), "bug-reports");

    public static string Stamp(DateTime utc) => utc.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Deletes all but the newest <paramref name="keep"/> files of the pattern (their names sort by age); an error keeps them a little longer.</summary>
    public static void KeepNewest(string folder, string pattern, int keep)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            var files = Directory.GetFiles(folder, pattern).Order(StringComparer.Ordinal).ToList();
            foreach (var old in files.Take(Math.Max(0, files.Count - keep))) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* kept a little longer */ }
    }

    /// <summary>This session's file in the recordings folder; the oldest beyond <see cref="KeptSessions"/> are deleted.</summary>
    public static string NewSessionFile(GameFolders folders, DateTime utc)
    {
        var folder = Recordings(folders);
        // Room for this one.
        KeepNewest(folder, SessionPrefix + "*" + Nightlatch.Host.Recording.RecordingFile.Extension, KeptSessions - 1);
        return Path.Combine(folder, SessionPrefix + Stamp(utc) + Nightlatch.Host.Recording.RecordingFile.Extension);
    }

    /// <summary>16 hex digits over every file below the assets folder: its path and its contents.</summary>
    public static string AssetsFingerprint(string assetsRoot)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.GetFiles(assetsRoot, "*", SearchOption.AllDirectories)
            .Select(f => (path: Path.GetRelativePath(assetsRoot, f).Replace('\\', '/'), full: f))
            .OrderBy(f => f.path, StringComparer.Ordinal);
        foreach (var (path, full) in files)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(path + "\n"));
            hash.AppendData(SHA256.HashData(File.ReadAllBytes(full)));
        }
        return Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
    }

    /// <summary>Files of the data folder that the game reads besides the store: the saved remote priorities.</summary>
    public static readonly string[] ReadDataFiles = [OstrelSubmodules.OstrelCommon.RemotePriorityAndDisabling.SavedFileName];

    /// <summary>The largest such file a recording keeps.</summary>
    public const long MaxDataFileBytes = 1 << 20;

    public static List<KeyValuePair<string, string>> DataFiles(string dataFolder)
    {
        var files = new List<KeyValuePair<string, string>>();
        foreach (var name in ReadDataFiles)
        {
            var path = Path.Combine(dataFolder, name);
            // Only a regular file, read to a bound: a FIFO or a link in its place never stalls the start.
            if (SafeFile.ReadAllText(path, MaxDataFileBytes, out _) is { } text) files.Add(new(name, text));
        }
        return files;
    }

    /// <summary>The settings file's text, or none when there is none or it is larger than a settings file may be.</summary>
    public static string? SettingsText(GameFolders folders)
    {
        var path = Path.Combine(folders.Config, SettingsFile.FileName);
        return SafeFile.ReadAllText(path, SettingsFile.MaxFileBytes, out _);
    }
}
