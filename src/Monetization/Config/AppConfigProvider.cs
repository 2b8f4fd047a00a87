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
