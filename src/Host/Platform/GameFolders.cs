namespace Nightlatch.Host.Platform;

/// <summary>
/// Where the game keeps each kind of file, as each system expects: progress (the preference store, the saved priority
/// file, pictures) in the data folder, <c>settings.json</c> in the config folder, what can be made again (the sprite
/// cache) in the cache folder, the logs in the state folder. An explicit folder (--data-dir)
/// holds all four, laid out as the data folder always was: the settings beside the store, <c>sprite-cache/</c> and
/// <c>logs/</c> inside it. Nothing is created here.
/// </summary>
public sealed record GameFolders(string Data, string Config, string Cache, string Logs)
{
    public const string SpriteCacheFolderName = "sprite-cache";

    /// <summary>The sprite cache's folder inside the cache folder.</summary>
    public string SpriteCache => Path.Combine(Cache, SpriteCacheFolderName);

    /// <summary>True when one folder holds everything (--data-dir).</summary>
    public bool IsSingleFolder => Data == Config && Data == Cache;

    public enum OsFamily { Linux, Windows, MacOS }

    public static OsFamily Current => OperatingSystem.IsWindows() ? OsFamily.Windows : OperatingSystem.IsMacOS() ? OsFamily.MacOS : OsFamily.Linux;

    /// <summary>The folders of this user on this machine, or all of them under <paramref name="overrideDirectory"/>.</summary>
    public static GameFolders For(string? overrideDirectory) => Resolve(
        overrideDirectory,
        Current,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static GameFolders Resolve(string? overrideDirectory, OsFamily system, Func<string, string?> environment, string home, string appData, string localAppData)
    {
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            var root = Path.GetFullPath(overrideDirectory);
            return new GameFolders(root, root, root, Path.Combine(root, DataFolder.LogsFolderName));
        }
        switch (system)
        {
            case OsFamily.Windows:
                var local = Path.Combine(localAppData, "Nightlatch");
                var roaming = Path.Combine(appData, "Nightlatch");
                return new GameFolders(roaming, roaming, Path.Combine(local, "Cache"), Path.Combine(local, "Logs"));
            case OsFamily.MacOS:
                var library = Path.Combine(home, "Library");
                var support = Path.Combine(library, "Application Support", "Nightlatch");
                return new GameFolders(support, support, Path.Combine(library, "Caches", "Nightlatch"), Path.Combine(library, "Logs", "Nightlatch"));
            default:
                // A relative XDG path is invalid by the base-directory rules and is ignored.
                string Xdg(string variable, params string[] fallback)
                {
                    var value = environment(variable);
                    var baseDir = !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine([home, .. fallback]);
                    return Path.Combine(baseDir, "nightlatch");
                }
                return new GameFolders(
                    Xdg("XDG_DATA_HOME", ".local", "share"),
                    Xdg("XDG_CONFIG_HOME", ".config"),
                    Xdg("XDG_CACHE_HOME", ".cache"),
                    Path.Combine(Xdg("XDG_STATE_HOME", ".local", "state"), DataFolder.LogsFolderName));
        }
    }

    /// <summary>
    /// Where earlier versions kept everything: the XDG data folder on Linux and macOS, %APPDATA%\Nightlatch on
    /// Windows. None with an explicit folder, which keeps its old layout.
    /// </summary>
    public static string? FormerFolder(string? overrideDirectory) => string.IsNullOrWhiteSpace(overrideDirectory)
        ? DataFolder.ResolveRoot(null, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), OperatingSystem.IsWindows(),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData))
        : null;
}
