using System.Text.Json.Nodes;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;

namespace Nightlatch.App;

/// <summary>
/// The program's own entries of the config folder's <see cref="SettingsFile"/> (the one that also remembers the
/// language): <c>{"fps": 144}</c> holds the window to 144 frames a second, 0 lifts the cap. Only read here; an entry
/// that is missing or unusable leaves the default, with a warning for the unusable kind.
/// </summary>
public sealed record ProgramSettings
{
    public const string FpsKey = "fps";
    public const int MaxFps = 1000;

    /// <summary>Frames a second for the window; null for the monitor's rate.</summary>
    public int? Fps { get; init; }

    public static ProgramSettings Read(string dataFolder)
    {
        var file = new SettingsFile(dataFolder);
        var entry = file.ReadEntry(FpsKey);
        if (entry is null) return new ProgramSettings();
        if (entry is JsonValue value && value.TryGetValue<int>(out var fps) && fps >= 0 && fps <= MaxFps)
            return new ProgramSettings { Fps = fps };
        Log.Warning($"Settings file '{file.FilePath}': \"{FpsKey}\" must be a whole number from 0 to {MaxFps}; the monitor's rate is used");
        return new ProgramSettings();
    }
}
