using Nightlatch.Host.Assets;

namespace Nightlatch.Host.Tests.Animation;

/// <summary>An assets folder in the temp directory that tests write files into; removed on dispose.</summary>
internal sealed class TempAssets : IDisposable
{
    private readonly TempFolder _folder = new("assets");

    public TempAssets() => Loader = new AssetLoader(Root);

    public string Root => _folder.Path;
    public AssetLoader Loader { get; }

    public string Write(string relativePath, string text) => _folder.Write(relativePath, text);

    public string Write(string relativePath, byte[] bytes) => _folder.Write(relativePath, bytes);

    public void Dispose() => _folder.Dispose();
}
