using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.Puzzles.TorqueWrench;

/// <summary>
/// The store pages the winning screen links to, from the "storeLinks" entry of the program's settings.json:
/// <c>{"storeLinks": {"googlePlayPackage": "com.quenbrook", "appStoreId": "1234567890"}}</c>. Other entries of the
/// file belong to others and are not touched. A missing, oversized or malformed file or entry, or a value that is not
/// a package name or a numeric id, is logged and the default is used.
/// </summary>
public sealed partial record StoreLinkSettings(string googlePlayPackage, string appStoreId)
{
    public const string FileName = SettingsFile.FileName;
    public const string SectionKey = "storeLinks";
    public const string DefaultPackage = "com.quenbrook";
    public const string GooglePlayPrefix = "market://details?id=";
    public const string AppStorePrefix = "https://apps.apple.com/app/id";
    public const int MaxFileBytes = (int)SettingsFile.MaxFileBytes;
    public const int MaxLinkLength = 2048;

    public static readonly StoreLinkSettings Default = new(DefaultPackage, "");

    /// <summary>
    /// The settings as the program's settings file (the application container's) holds them now, read at each use:
    /// links are opened rarely. The defaults without a container.
    /// </summary>
    public static StoreLinkSettings Current => ProjectContext.Resolve<SettingsFile>() is { } file ? Read(file) : Default;

    public string GooglePlayLink => GooglePlayPrefix + googlePlayPackage;

    /// <summary>The App Store page, or none while no store id is configured.</summary>
    public string? AppStoreLink => appStoreId.Length == 0 ? null : AppStorePrefix + appStoreId;

    public static StoreLinkSettings Read(SettingsFile file)
    {
        var entry = file.ReadEntry(SectionKey);
        if (entry is null) return Default;
        if (entry is not JsonObject section)
        {
            Log.Warning($"Settings file '{file.FilePath}': \"{SectionKey}\" is not an object; the store links keep their defaults");
            return Default;
        }
        var package = Value(section, "googlePlayPackage", PackagePattern(), DefaultPackage, file.FilePath);
        var id = Value(section, "appStoreId", StoreIdPattern(), "", file.FilePath);
        return new StoreLinkSettings(package, id);
    }

    private static string Value(JsonObject section, string key, Regex pattern, string fallback, string path)
    {
        if (!section.TryGetPropertyValue(key, out var value)) return fallback;
        if (SettingsFileSection.Text(value) is { } text && pattern.IsMatch(text)) return text;
        Log.Warning($"Settings file '{path}': \"{SectionKey}.{key}\" is not a valid value; '{fallback}' is used");
        return fallback;
    }

    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]{0,63}(\.[A-Za-z0-9_]{1,64}){1,15}$")]
    private static partial Regex PackagePattern();

    [GeneratedRegex(@"^[0-9]{1,15}$")]
    private static partial Regex StoreIdPattern();
}
