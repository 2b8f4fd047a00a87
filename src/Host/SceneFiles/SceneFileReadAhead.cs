using System.Collections.Concurrent;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using YamlDotNet.RepresentationModel;

namespace Nightlatch.Host.SceneFiles;

/// <summary>
/// Parses a scene's file and the templates it names on worker threads, ahead of its build, so the build finds them
/// parsed. Parsing needs no world; the checks that depend on how a file is used still run where it is used. A file
/// read ahead is taken once; one never asked for is simply dropped with the loader.
/// </summary>
internal sealed class SceneFileReadAhead(AssetLoader assets, Func<string, SceneFileDocument> parse)
{
    private const string TemplatesFolder = "templates/";
    // Files of one scene: its own and the templates under it, like the sprite scan's bound.
    private const int MaxFiles = 64;

    private readonly ConcurrentDictionary<string, Task<SceneFileDocument>> _files = new(StringComparer.Ordinal);

    /// <summary>Starts on the scene's file; returns at once. Its templates follow as each file is parsed.</summary>
    public void Start(string sceneName)
    {
        if (assets.Resolve("scenes/" + sceneName, [SceneFileLoader.SceneExtension], logMissing: false) is { } file) Add(file);
    }

    /// <summary>Starts on a template's file (an asset path under templates/, extension optional); returns at once.</summary>
    public void StartTemplate(string assetPath)
    {
        if (assets.Resolve(assetPath, [".yaml"], logMissing: false) is { } file) Add(file);
    }

    /// <summary>The parsed file when it was read ahead (and forgets it); null when it was not.</summary>
    public SceneFileDocument? Take(string fullPath)
    {
        if (!_files.TryRemove(fullPath, out var reading)) return null;
        // A file that failed to parse ahead is simply read again where it is used.
        try { return reading.GetAwaiter().GetResult(); }
        catch (Exception) { return null; }
    }

    /// <summary>Files read ahead and not yet taken.</summary>
    internal int Waiting => _files.Count;

    // Far beyond any scene's parse; a read still going then is left to finish on its own.
    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);

    /// <summary>Waits until every file started so far, and the templates they name, is parsed (for tests).</summary>
    internal void WaitForAll()
    {
        while (_files.Values.Where(t => !t.IsCompleted).ToArray() is { Length: > 0 } pending)
        {
            try
            {
                if (Task.WaitAll(pending, WaitLimit)) continue;
                Log.Warning($"Scene files still reading ahead after {WaitLimit.TotalSeconds:F0} s: {pending.Length}");
                return;
            }
            catch (AggregateException) { /* taken as not read ahead */ }
        }
    }

    private void Add(string fullPath)
    {
        if (_files.Count >= MaxFiles || _files.ContainsKey(fullPath)) return;
        var task = new Task<SceneFileDocument>(() => Read(fullPath));
        if (_files.TryAdd(fullPath, task)) task.Start();
    }

    private SceneFileDocument Read(string fullPath)
    {
        var doc = parse(fullPath);
        if (doc.Objects is not null) FollowTemplates(doc.Objects, false, 0);
        return doc;
    }

    // Every value naming a template ("instance: ..." or a path under templates/) is read ahead as well.
    private void FollowTemplates(YamlNode node, bool instanceValue, int depth)
    {
        if (depth > SceneFileParser.MaxDepth) return;
        switch (node)
        {
            case YamlScalarNode { Value: { Length: > 0 } value }:
                // A path the loader would refuse is left to the build, which says what is wrong with it.
                if (value.Contains(':') || value.Contains('\0') || value.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(value)) break;
                if (instanceValue || value.StartsWith(TemplatesFolder, StringComparison.Ordinal))
                {
                    var path = value.StartsWith(TemplatesFolder, StringComparison.Ordinal) ? value : TemplatesFolder + value;
                    if (assets.Resolve(path, [".yaml"], logMissing: false) is { } full) Add(full);
                }
                break;
            case YamlSequenceNode list:
                foreach (var child in list.Children) FollowTemplates(child, false, depth + 1);
                break;
            case YamlMappingNode map:
                foreach (var (key, value) in map.Children) FollowTemplates(value, key is YamlScalarNode { Value: "instance" }, depth + 1);
                break;
        }
    }
}
