using System.Text.Json;
using System.Text.Json.Nodes;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;

namespace Nightlatch.App;

/// <summary>
/// The program's own entries of the data folder's settings file (the one that also remembers the language):
/// <c>{"fps": 144}</c> holds the window to 144 frames a second, 0 lifts the cap. Only read here; an entry that is
/// missing or unusable leaves the default, with a warning for the unusable kind.
/// </summary>
public sealed record ProgramSettings
{
    public const string FpsKey = "fps";
    public const int MaxFps = 1000;

    // A settings file is a few lines; anything bigger is not ours to parse.
    internal const long MaxFileBytes = 64 * 1024;

    /// <summary>Frames a second for the window; null for the monitor's rate.</summary>
    public int? Fps { get; init; }

    public static ProgramSettings Read(string dataFolder)
    {
        var path = Path.Combine(dataFolder, LanguageSettings.FileName);
        JsonObject? root;
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return new ProgramSettings();
            if (file.Length > MaxFileBytes)
            {
                Log.Warning($"Settings file '{path}' is {file.Length} bytes, more than {MaxFileBytes}; its program settings are ignored");
                return new ProgramSettings();
            }
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { MaxDepth = 16 }) as JsonObject;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Settings file '{path}' could not be read ({e.Message}); program settings keep their defaults");
            return new ProgramSettings();
        }
        if (root is null || !root.ContainsKey(FpsKey)) return new ProgramSettings();
        if (root[FpsKey] is JsonValue value && value.TryGetValue<int>(out var fps) && fps >= 0 && fps <= MaxFps)
            return new ProgramSettings { Fps = fps };
        Log.Warning($"Settings file '{path}': \"{FpsKey}\" must be a whole number from 0 to {MaxFps}; the monitor's rate is used");
        return new ProgramSettings();
    }
}
