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

    public static string? Find() => Find(AppContext.BaseDirectory, Environment.CurrentDirectory);

    internal static string? Find(params string[] startDirectories)
    {
        foreach (var start in startDirectories)
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, Name);
                if (File.Exists(Path.Combine(candidate, BuildListPath))) return candidate;
            }
        }
        Log.Error($"No '{Name}' folder with {BuildListPath} was found beside the program or above it");
        return null;
    }
}
