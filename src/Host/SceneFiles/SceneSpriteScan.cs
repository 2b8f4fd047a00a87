using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// Lists the sprites a scene file names without building it: every value that is a path under <c>sprites/</c>,
/// following the templates it places. It reads the YAML as a stream of values, so it needs no component types and
/// never fails the scene; it only makes preparation cover more.
/// </summary>
public static class SceneSpriteScan
{
    private const string SpritesFolder = "sprites/";
    private const string TemplatesFolder = "templates/";
    // Files of one scene: its own and the templates under it, a few levels deep.
    private const int MaxDepth = 4;
    private const int MaxFiles = 64;
    private const long MaxFileBytes = 2 * 1024 * 1024;

    public static IReadOnlyList<string> SpritePaths(AssetLoader assets, string sceneName)
    {
        var sprites = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var visited = new HashSet<string>(StringComparer.Ordinal);
        var file = assets.Resolve("scenes/" + sceneName, [SceneFileLoader.SceneExtension], logMissing: false);
        if (file is not null) Scan(assets, file, 0, sprites, seen, visited);
        return sprites;
    }

    private static void Scan(AssetLoader assets, string file, int depth, List<string> sprites, HashSet<string> seen, HashSet<string> visited)
    {
        if (depth > MaxDepth || visited.Count >= MaxFiles || !visited.Add(file)) return;
        var templates = new List<string>();
        try
        {
            if (new FileInfo(file).Length > MaxFileBytes) return;
            using var reader = new StreamReader(file);
            var parser = new Parser(reader);
            var instanceKey = false;
            while (parser.MoveNext())
            {
                if (parser.Current is not Scalar scalar)
                {
                    instanceKey = false;
                    continue;
                }
                var value = scalar.Value;
                if (value.StartsWith(SpritesFolder, StringComparison.Ordinal))
                {
                    if (seen.Add(value)) sprites.Add(value);
                }
                else if (instanceKey || value.StartsWith(TemplatesFolder, StringComparison.Ordinal))
                {
                    templates.Add(value);
                }
                instanceKey = value == "instance";
            }
        }
        catch (Exception e) when (e is YamlException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Listing the sprites of '{file}' stopped early: {e.Message}");
        }
        foreach (var template in templates)
        {
            var path = template.StartsWith(TemplatesFolder, StringComparison.Ordinal) ? template : TemplatesFolder + template;
            if (assets.Resolve(path, [".yaml"], logMissing: false) is { } full) Scan(assets, full, depth + 1, sprites, seen, visited);
        }
    }
}
