using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Ostrel_common;

/// <summary>Reads the app's configuration asset once, when it is created, and keeps it for the run.</summary>
public sealed class AppConfigProvider : IAppConfigProvider
{
    public const string Folder = "AppConfig";

    public AppConfigProvider() : this(World.Current.Assets) { }

    public AppConfigProvider(AssetLoader assets)
    {
        var path = AssetPath;
        // Sized before it is read: a configuration is a few kilobytes, and a huge file is refused unread.
        if (assets.HasImporter<TextAsset>() && assets.Resolve(path, [".json", ".txt"], logMissing: false) is { } file
            && new FileInfo(file).Length is var length and > MaxBytes)
        {
            Log.Error($"AppConfigProvider - the configuration asset '{path}' ({file}) is {length} bytes, more than {MaxBytes}; ads run with default settings");
            AppConfig = new AppConfig();
            return;
        }
        var asset = assets.HasImporter<TextAsset>() ? assets.LoadText(path) : null;
        if (asset is null)
        {
            // The library still starts: every consumer falls back on its own defaults.
            Log.Error($"AppConfigProvider - the configuration asset '{path}' is missing; ads run with default settings");
            AppConfig = new AppConfig();
            return;
        }
        AppConfig = Parse(asset.text, path);
    }

    /// <summary>The largest configuration file read.</summary>
    public const long MaxBytes = 256 * 1024;

    public static string AssetPath => Folder + "/" + AppStatic.UniqueAppId;

    public AppConfig AppConfig { get; }

    internal static AppConfig Parse(string text, string path)
    {
        var config = AppConfigJson.TryParse(text, out var error);
        if (config is not null) return config;
        Log.Error($"AppConfigProvider - the configuration asset '{path}' is not valid ({error}); ads run with default settings");
        return new AppConfig();
    }
}
