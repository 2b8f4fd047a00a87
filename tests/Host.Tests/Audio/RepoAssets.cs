/*
 * Climbs from the binaries' folder to the first directory holding both the solution file and an
 * assets folder, and keeps that path for the whole run.
 */
namespace Nightlatch.Host.Tests.Audio;

/// <summary>The repository's own assets folder, found upwards from the test binaries.</summary>
internal static class RepoAssets
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            // Requiring the solution file stops a stray assets folder nearer the binaries from
            // being taken.
            if (File.Exists(Path.Combine(dir.FullName, "Nightlatch.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
    }
}
