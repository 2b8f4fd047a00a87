using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Tests.Assets;

public sealed class AssetLoaderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "nl-assets-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink _log = new();
    private readonly IReadOnlyList<ILogSink> _sinks = Log.Sinks;

    public AssetLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets", "texts"));
        File.WriteAllText(Path.Combine(_root, "assets", "texts", "hello.txt"), "hi");
        File.WriteAllText(Path.Combine(_root, "secret.txt"), "outside");
        Log.SetSinks(_log);
    }

    public void Dispose()
    {
        Log.SetSinks([.. _sinks]);
        Directory.Delete(_root, recursive: true);
    }

    private AssetLoader Loader => new(Path.Combine(_root, "assets"));

    [Theory]
    [InlineData("texts/hello")]
    [InlineData("texts/hello.txt")]
    [InlineData("texts\\hello")]
    [InlineData("texts/../texts/hello")]
    public void Loads_text_by_path_below_the_folder(string path)
    {
        Assert.Equal("hi", Loader.LoadText(path)?.text);
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("texts/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("")]
    public void Refuses_paths_that_leave_the_folder_with_a_log_line(string path)
    {
        Assert.Null(Loader.LoadText(path));
        Assert.True(_log.Contains("Refused asset path", LogLevel.Error), string.Join("\n", _log.Messages()));
    }

    [Fact]
    public void A_missing_asset_logs_its_path_and_yields_none()
    {
        Assert.Null(Loader.LoadText("texts/nowhere"));
        Assert.True(_log.Contains("texts/nowhere", LogLevel.Error));
    }

    [Fact]
    public void Loads_are_cached_until_unloaded()
    {
        var loader = Loader;
        var first = loader.LoadText("texts/hello");
        File.WriteAllText(Path.Combine(_root, "assets", "texts", "hello.txt"), "changed");
        Assert.Same(first, loader.LoadText("texts/hello"));
        loader.Unload<TextAsset>("texts/hello");
        Assert.Equal("changed", loader.LoadText("texts/hello")?.text);
    }
}
