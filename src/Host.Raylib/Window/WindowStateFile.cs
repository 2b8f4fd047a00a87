using System.Text.Json.Nodes;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;

namespace Nightlatch.Host.Raylib.Window;

/// <summary>
/// The window's remembered state, the "window" section of the settings file: {"x", "y", "width", "height",
/// "fullscreen"}. A record with a missing or out-of-range value is ignored as a whole (logged), and the window opens
/// as it would the first time.
/// </summary>
public sealed class WindowStateFile
{
    public const string SectionName = "window";

    /// <summary>Larger than any desktop; a record beyond it is damaged.</summary>
    public const int MaxCoordinate = 32768;

    private readonly SettingsFileSection _section;

    public WindowStateFile(string dataFolder) => _section = new SettingsFileSection(dataFolder, SectionName);

    public string FilePath => _section.FilePath;

    public WindowState? Read()
    {
        var section = _section.Read();
        if (section is null) return null;
        var x = SettingsFileSection.Number(section, "x", -MaxCoordinate, MaxCoordinate);
        var y = SettingsFileSection.Number(section, "y", -MaxCoordinate, MaxCoordinate);
        var width = SettingsFileSection.Number(section, "width", 1, MaxCoordinate);
        var height = SettingsFileSection.Number(section, "height", 1, MaxCoordinate);
        var fullscreen = SettingsFileSection.Flag(section, "fullscreen");
        if (x is null || y is null || width is null || height is null || fullscreen is null)
        {
            Log.Warning($"Settings file '{FilePath}': the \"{SectionName}\" record is damaged ({section.ToJsonString()}); the window opens at its default place and size");
            return null;
        }
        return new WindowState((int)x, (int)y, (int)width, (int)height, fullscreen.Value);
    }

    public bool Write(WindowState state) => _section.Write(new JsonObject
    {
        ["x"] = state.X,
        ["y"] = state.Y,
        ["width"] = state.Width,
        ["height"] = state.Height,
        ["fullscreen"] = state.Fullscreen,
    });
}
