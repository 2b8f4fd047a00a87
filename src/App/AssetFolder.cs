using Nightlatch.Host.Logging;

namespace Nightlatch.App;

/// <summary>
/// Where the game's assets are: the copy beside the program (the build puts one there), else the nearest
/// <c>assets/</c> above the program or the working directory (running from a source tree).
/// </summary>
internal static class AssetFolder
{
    public const string Name = "assets";
    public const string BuildListPath = "scenes/build.yaml";
    public static readonly string FontPath = Path.Combine("fonts", "DejaVuSans.ttf");

    public static string? Find() => Find(AppContext.BaseDirectory, Environment.CurrentDirectory);

    /// <summary>The game's own font; null without assets (the game's start reports those missing).</summary>
    public static string? FontFile() =>
        Locate([AppContext.BaseDirectory, Environment.CurrentDirectory]) is { } root ? Path.Combine(root, FontPath) : null;

    /// <summary>The window's icon at each size it is drawn at; none without assets.</summary>
    public static IReadOnlyList<string> WindowIcons() =>
        Locate([AppContext.BaseDirectory, Environment.CurrentDirectory]) is { } root
            ? [.. new[] { 16, 32, 48, 64, 128 }.Select(size => Path.Combine(root, "icons", $"window-{size}.png"))]
            : [];

    internal static string? Find(params string[] startDirectories)
    {
        if (Locate(startDirectories) is { } found) return found;
        Log.Error($"No '{Name}' folder with {BuildListPath} was found beside the program or above it");
        return null;
    }

    private static string? Locate(string[] startDirectories)
    {
        foreach (var start in startDirectories)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, Name);
                if (File.Exists(Path.Combine(candidate, BuildListPath))) return candidate;
            }
        }
        return null;
    }
}
