using Nightlatch.Host.Assets;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.SceneFiles;

/// <summary>Worlds that read scenes and templates from a folder, and throwaway folders for small files.</summary>
internal static class SceneFileKit
{
    public static string Fixtures { get; } =
        Path.Combine(Path.GetDirectoryName(SceneFileCheck.FindRepoAssets())!, "tests", "Host.Tests", "SceneFiles", "Fixtures");

    /// <summary>The host's component types plus this assembly's test components.</summary>
    public static ComponentRegistry Registry() => new(typeof(SceneFileKit).Assembly);

    public static HeadlessWorld World(string assetsRoot, SceneFileMode mode, params string[] scenes)
    {
        var world = new HeadlessWorld(assets: new AssetLoader(assetsRoot), buildList: new BuildList(scenes));
        SceneFileLoader.Install(world.World, Registry(), mode);
        return world;
    }

    /// <summary>A strict loader of its own over the world's assets, through which the world also reads templates.</summary>
    public static SceneFileLoader StrictLoader(HeadlessWorld world)
    {
        var loader = new SceneFileLoader(Registry(), world.World.Assets, SceneFileMode.Strict);
        world.World.Assets.RegisterImporter(new TemplateImporter(loader));
        return loader;
    }

    public static T Get<T>(this HeadlessWorld world, string path) where T : class =>
        world.Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
}

/// <summary>An assets folder of its own for a test, deleted afterwards.</summary>
internal sealed class TempAssets : IDisposable
{
    private readonly TempFolder _folder = new("scenefiles");

    public string Root => _folder.Path;

    public TempAssets Write(string relativePath, string text)
    {
        _folder.Write(relativePath, text);
        return this;
    }

    public void Dispose() => _folder.Dispose();
}
