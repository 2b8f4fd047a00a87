using Nightlatch.Host.Logging;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Host.Platform;

/// <summary>
/// The folder for what outlives a run: the preference store, the last downloaded priority file, pictures. Where it
/// is, beside the config, cache and log folders, is <see cref="GameFolders"/>'s to say; <see cref="PathFor"/> is where
/// earlier versions kept all of it: an explicit folder (--data-dir), else $XDG_DATA_HOME/nightlatch, else
/// ~/.local/share/nightlatch, and %APPDATA%\Nightlatch on Windows.
/// </summary>
public sealed class DataFolder
{
    public const string RemotePriorityFileName = "RemotePriority.json";
    public const string LogsFolderName = "logs";

    private DataFolder(string root) => Root = root;

    public string Root { get; }

    public string PrefsPath => Path.Combine(Root, SqlitePreferenceStore.FileName);
    public string RemotePriorityPath => Path.Combine(Root, RemotePriorityFileName);
    public string LogsDirectory => Path.Combine(Root, LogsFolderName);

    /// <summary>
    /// Resolves the folder and creates it. A folder that can't be created is logged and still returned: whatever
    /// lives in it then falls back on its own (the preference store keeps its values in memory).
    /// </summary>
    public static DataFolder Resolve(string? overrideDirectory = null)
    {
        var folder = new DataFolder(PathFor(overrideDirectory));
        try
        {
            Directory.CreateDirectory(folder.Root);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can't create the data folder '{folder.Root}': {e.Message}");
        }
        return folder;
    }

    /// <summary>Where the folder is, without creating it.</summary>
    public static string PathFor(string? overrideDirectory) => ResolveRoot(
        overrideDirectory,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        OperatingSystem.IsWindows(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string ResolveRoot(string? overrideDirectory, string? xdgDataHome, bool isWindows, string home, string appData)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory)) return Path.GetFullPath(overrideDirectory);
        if (isWindows) return Path.Combine(appData, "Nightlatch");
        // A relative XDG path is invalid by the base-directory rules and is ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, "nightlatch");
        return Path.Combine(home, ".local", "share", "nightlatch");
    }
}
