namespace Nightlatch.Host.Assets;

/// <summary>Turns a file below assets/ into a loaded asset of one kind.</summary>
public interface IAssetImporter<T> where T : class
{
    /// <summary>File extensions this importer reads, in order of preference, with the dot (".svg").</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>The folder this kind usually lives in ("templates"): a bare path not found as given is looked up there.</summary>
    string? HomeFolder => null;

    /// <summary>Reads the file; null (after logging why) when it is unusable.</summary>
    T? Import(string assetPath, string fullPath);
}
