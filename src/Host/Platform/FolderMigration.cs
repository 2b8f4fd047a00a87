using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Platform;

/// <summary>
/// Moves what an earlier version kept in its one folder to where each kind now lives (<see cref="GameFolders"/>):
/// the settings file to the config folder, the sprite cache to the cache folder, the logs to theirs, and, where the
/// data folder itself moved (macOS), everything else to the new data folder. Runs before any of them is opened.
/// Nothing is overwritten: what already exists at its new place is left where it was, with a warning, so a failed
/// or partial move loses nothing and the next start tries the rest again.
/// </summary>
public static class FolderMigration
{
    private static readonly string[] StoreFiles = [SqlitePreferenceStore.FileName, SqlitePreferenceStore.FileName + "-wal", SqlitePreferenceStore.FileName + "-shm"];

    /// <summary>What the last run moved or left, to be logged once the log is open (it may itself have moved).</summary>
    public static IReadOnlyList<LogEntry> Notes { get; private set; } = [];

    public static void Run(GameFolders folders, string? former)
    {
        var notes = new List<LogEntry>();
        try
        {
            if (former is null || folders.IsSingleFolder || !Directory.Exists(former)) return;
            former = Path.GetFullPath(former);
            var sameData = Same(former, folders.Data);
            Move(Path.Combine(former, SettingsFile.FileName), Path.Combine(folders.Config, SettingsFile.FileName), notes);
            Move(Path.Combine(former, GameFolders.SpriteCacheFolderName), folders.SpriteCache, notes);
            Move(Path.Combine(former, DataFolder.LogsFolderName), folders.Logs, notes);
            if (sameData) return;
            // The store and its write-ahead log go together or not at all: one without the other is a damaged store.
            var storeThere = StoreFiles.Any(f => Path.Exists(Path.Combine(folders.Data, f)));
            var storeHere = StoreFiles.Where(f => Path.Exists(Path.Combine(former, f))).ToArray();
            if (storeHere.Length > 0 && storeThere)
                notes.Add(Note(LogLevel.Warning, $"Folders: the progress in '{former}' is left there: '{folders.Data}' already has a store"));
            else
                foreach (var file in storeHere) Move(Path.Combine(former, file), Path.Combine(folders.Data, file), notes);
            foreach (var entry in Directory.EnumerateFileSystemEntries(former).ToArray())
            {
                var name = Path.GetFileName(entry);
                // What has a place of its own elsewhere and could not go there stays: it is not the data folder's.
                if (StoreFiles.Contains(name) || name is SettingsFile.FileName or GameFolders.SpriteCacheFolderName or DataFolder.LogsFolderName) continue;
                Move(entry, Path.Combine(folders.Data, name), notes);
            }
            if (!Directory.EnumerateFileSystemEntries(former).Any()) Directory.Delete(former);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add(Note(LogLevel.Warning, $"Folders: moving the files of '{former}' stopped ({e.Message}); the rest stays there"));
        }
        finally
        {
            Notes = notes;
        }
    }

    private static void Move(string from, string to, List<LogEntry> notes)
    {
        var isFolder = Directory.Exists(from) && !IsLink(from);
        if (!isFolder && !File.Exists(from) && !IsLink(from)) return;
        if (Same(from, to)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            if (isFolder && Directory.Exists(to))
            {
                // Both have one (the logs, say): what it holds is moved one by one.
                foreach (var entry in Directory.EnumerateFileSystemEntries(from).ToArray()) Move(entry, Path.Combine(to, Path.GetFileName(entry)), notes);
                if (!Directory.EnumerateFileSystemEntries(from).Any()) Directory.Delete(from);
                return;
            }
            if (Path.Exists(to))
            {
                notes.Add(Note(LogLevel.Warning, $"Folders: '{from}' is left where it is: '{to}' already exists"));
                return;
            }
            if (isFolder) MoveFolder(from, to);
            else File.Move(from, to);
            notes.Add(Note(LogLevel.Info, $"Folders: moved '{from}' to '{to}'"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notes.Add(Note(LogLevel.Warning, $"Folders: '{from}' could not be moved to '{to}' ({e.Message}); it stays where it is"));
        }
    }

    // A rename when both are on one volume; otherwise a copy, then the original goes once all of it is copied.
    private static void MoveFolder(string from, string to)
    {
        try
        {
            Directory.Move(from, to);
            return;
        }
        catch (IOException) when (!Directory.Exists(to) && Directory.Exists(from))
        {
            // another volume
        }
        var copying = to + ".moving";
        if (Directory.Exists(copying)) Directory.Delete(copying, recursive: true);
        Copy(from, copying);
        Directory.Move(copying, to);
        Directory.Delete(from, recursive: true);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in new DirectoryInfo(from).EnumerateFileSystemInfos())
        {
            // Links are not followed: only what the folder itself holds is copied.
            if (entry.LinkTarget is not null) continue;
            var target = Path.Combine(to, entry.Name);
            if (entry is DirectoryInfo folder) Copy(folder.FullName, target);
            else File.Copy(entry.FullName, target);
        }
    }

    private static bool IsLink(string path) => new FileInfo(path).LinkTarget is not null;

    private static bool Same(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static LogEntry Note(LogLevel level, string message) => new(level, message, DateTime.UtcNow);
}
