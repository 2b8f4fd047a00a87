using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Assets;

/// <summary>
/// Loads assets by path below the assets folder, without extension ("sprites/cell/door"). Each kind has an importer
/// that knows its extensions. A path that would leave the folder is refused; a missing asset logs its path and
/// yields none. Loaded assets are cached until unloaded.
/// </summary>
public sealed class AssetLoader
{
    private readonly Dictionary<Type, object> _importers = [];
    private readonly Dictionary<(Type, string), object> _cache = [];
    private readonly string _root;

    public AssetLoader(string rootDirectory)
    {
        _root = Path.GetFullPath(rootDirectory);
        RegisterImporter(new TextAssetImporter());
        RegisterImporter(new Rendering.SpriteImporter());
    }

    public string RootDirectory => _root;

    /// <summary>An asset folder with nothing in it; for worlds that load no files.</summary>
    public static AssetLoader None() => new(Path.Combine(Path.GetTempPath(), "nightlatch-no-assets"));

    public void RegisterImporter<T>(IAssetImporter<T> importer) where T : class => _importers[typeof(T)] = importer;

    public bool HasImporter<T>() where T : class => _importers.ContainsKey(typeof(T));

    /// <summary>Loads (or returns the cached) asset of type T at the path; null when missing or refused.</summary>
    public T? Load<T>(string assetPath) where T : class
    {
        var key = (typeof(T), Normalize(assetPath));
        if (_cache.TryGetValue(key, out var cached)) return (T)cached;
        if (!_importers.TryGetValue(typeof(T), out var boxed))
        {
            Log.Error($"No importer for {typeof(T).Name} assets (asked for '{assetPath}')");
            return null;
        }
        var importer = (IAssetImporter<T>)boxed;
        if (SafeFullPath(assetPath) is null) return null;
        var full = importer.HomeFolder is { } home && !key.Item2.StartsWith(home + "/", StringComparison.Ordinal)
            ? Resolve(assetPath, importer.Extensions, logMissing: false) ?? Resolve(home + "/" + key.Item2, importer.Extensions, logMissing: false)
            : Resolve(assetPath, importer.Extensions);
        if (full is null)
        {
            if (importer.HomeFolder is not null) Log.Error($"Asset not found: '{assetPath}' (looked for {string.Join(", ", importer.Extensions)} under {_root} and its {importer.HomeFolder}/ folder)");
            return null;
        }
        T? asset;
        try { asset = importer.Import(key.Item2, full); }
        catch (Exception e)
        {
            Log.Error($"Asset '{assetPath}' ({full}) could not be read: {e.GetType().Name}: {e.Message}");
            asset = null;
        }
        if (asset is not null) _cache[key] = asset;
        return asset;
    }

    public TextAsset? LoadText(string assetPath) => Load<TextAsset>(assetPath);

    /// <summary>Forgets a cached asset so the next load reads the file again.</summary>
    public void Unload<T>(string assetPath) where T : class
    {
        var key = (typeof(T), Normalize(assetPath));
        if (_cache.Remove(key, out var asset)) (asset as IDisposable)?.Dispose();
    }

    public void UnloadAll()
    {
        foreach (var asset in _cache.Values) (asset as IDisposable)?.Dispose();
        _cache.Clear();
    }

    /// <summary>
    /// The full file path for an asset path and one of the extensions, or null (logged) when the path is unsafe or
    /// no such file exists. An asset path may also carry its extension.
    /// </summary>
    public string? Resolve(string assetPath, IReadOnlyList<string> extensions, bool logMissing = true)
    {
        var safe = SafeFullPath(assetPath);
        if (safe is null) return null;
        if (Path.HasExtension(safe) && extensions.Contains(Path.GetExtension(safe), StringComparer.OrdinalIgnoreCase) && File.Exists(safe))
            return StaysInside(safe, assetPath) ? safe : null;
        foreach (var ext in extensions)
        {
            var candidate = safe + ext;
            if (File.Exists(candidate)) return StaysInside(candidate, assetPath) ? candidate : null;
        }
        if (logMissing) Log.Error($"Asset not found: '{assetPath}' (looked for {string.Join(", ", extensions)} under {_root})");
        return null;
    }

    /// <summary>The absolute path below the assets folder, or null (logged) when the path would leave it.</summary>
    public string? SafeFullPath(string assetPath)
    {
        if (string.IsNullOrWhiteSpace(assetPath) || assetPath.Contains('\0') || Path.IsPathRooted(assetPath) || assetPath.Contains(':'))
        {
            Log.Error($"Refused asset path '{assetPath}': asset paths are relative to the assets folder");
            return null;
        }
        var full = Path.GetFullPath(Path.Combine(_root, Normalize(assetPath)));
        var rootWithSep = _root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSep, StringComparison.Ordinal))
        {
            Log.Error($"Refused asset path '{assetPath}': it leaves the assets folder");
            return null;
        }
        return StaysInside(full, assetPath) ? full : null;
    }

    /// <summary>
    /// False (logged) when a symbolic link on the way to <paramref name="full"/> leads outside the assets folder: a
    /// link is followed, and where it ends must still be below the folder, as for "../".
    /// </summary>
    private string? _realRoot;

    private bool StaysInside(string full, string assetPath)
    {
        var realRoot = _realRoot ??= RealPath(_root);
        var real = RealPath(full);
        if (real == realRoot || real.StartsWith(realRoot.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return true;
        Log.Error($"Refused asset path '{assetPath}': a symbolic link takes it outside the assets folder (to '{real}')");
        return false;
    }

    /// <summary>The path with every symbolic link on it followed, as far as the path exists.</summary>
    private static string RealPath(string path, int hops = 0)
    {
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full) ?? "";
        var current = root;
        foreach (var part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            if (info.LinkTarget is not { } target) continue;
            // A chain of links is followed a bounded number of hops; a loop ends as a path that is not inside.
            if (hops >= 40) return current;
            current = RealPath(Path.IsPathRooted(target) ? target : Path.Combine(Path.GetDirectoryName(current)!, target), hops + 1);
        }
        return current;
    }

    private static string Normalize(string assetPath) => assetPath.Replace('\\', '/').TrimStart('/');
}
