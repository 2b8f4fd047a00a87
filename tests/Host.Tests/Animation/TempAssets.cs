/*
 * Gives a test its own folder with an AssetLoader on it. The fresh GUID in the name keeps tests
 * that run at the same time apart, and both Write overloads return the full path, so a test can
 * compare it with what the loader reports.
 */
using Nightlatch.Host.Assets;

namespace Nightlatch.Host.Tests.Animation;

/// <summary>An assets folder in the temp directory that tests write files into; removed on dispose.</summary>
internal sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "nightlatch-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Loader = new AssetLoader(Root);
    }

    public string Root { get; }
    public AssetLoader Loader { get; }

    public string Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        // Writing a file does not create missing folders, so they are made first.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return full;
    }

    public string Write(string relativePath, byte[] bytes)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return full;
    }

    public void Dispose()
    {
        // A file still open or a folder already gone raises IOException, which must not fail the
        // test; other exceptions still come through.
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
    }
}
