using Nightlatch.Host.Assets;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// Loads every scene (<c>scenes/*.scene.yaml</c>) and template (<c>templates/**/*.yaml</c>) below an assets folder
/// in strict mode and reports all their errors, plus build-list scenes that have no file. For tests: the content
/// is data, and this is where its mistakes are caught.
/// </summary>
public static class SceneFileCheck
{
    /// <summary>
    /// Every error of every file. Uses the running world if there is one, else a headless world for the check.
    /// Registers the template importer on <paramref name="assets"/> when it has none.
    /// </summary>
    public static IReadOnlyList<SceneFileError> CheckAll(ComponentRegistry registry, AssetLoader assets)
    {
        var ownWorld = World.HasCurrent ? null : new HeadlessWorld(assets: assets);
        try
        {
            var loader = new SceneFileLoader(registry, assets, SceneFileMode.Strict);
            if (!assets.HasImporter<Template>()) assets.RegisterImporter(new TemplateImporter(loader));
            var errors = new List<SceneFileError>();
            foreach (var path in Files(assets.RootDirectory, "scenes", "*" + SceneFileLoader.SceneExtension, SearchOption.TopDirectoryOnly))
                errors.AddRange(loader.Check(path));
            foreach (var path in Files(assets.RootDirectory, "templates", "*.yaml", SearchOption.AllDirectories))
                errors.AddRange(loader.Check(path));
            errors.AddRange(CheckBuildList(assets));
            // A template's faults show up in its own check and in every file that uses it; each is told once.
            return errors.Distinct().ToList();
        }
        finally
        {
            ownWorld?.Dispose();
        }
    }

    /// <summary>The repository's assets folder, found above <paramref name="from"/> (the test binaries by default).</summary>
    public static string FindRepoAssets(string? from = null)
    {
        for (var dir = new DirectoryInfo(from ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Nightlatch.slnx"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new DirectoryNotFoundException($"No Nightlatch.slnx above {from ?? AppContext.BaseDirectory}");
    }

    private static IEnumerable<string> Files(string root, string folder, string pattern, SearchOption option)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir)) return [];
        return Directory.GetFiles(dir, pattern, option)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);
    }

    private static IEnumerable<SceneFileError> CheckBuildList(AssetLoader assets)
    {
        var file = Path.Combine(assets.RootDirectory, "scenes", "build.yaml");
        if (!File.Exists(file)) yield break;
        var list = BuildList.Parse(File.ReadAllText(file), "assets/scenes/build.yaml");
        foreach (var name in list.Names)
        {
            if (!File.Exists(Path.Combine(assets.RootDirectory, "scenes", name + SceneFileLoader.SceneExtension)))
                yield return new SceneFileError("assets/scenes/build.yaml", 0, $"scene '{name}' has no file scenes/{name}{SceneFileLoader.SceneExtension}");
        }
    }
}
