/*
 * Checks how AssetLoader maps an asset path to a file under its root folder, which paths it
 * refuses, and how long it keeps what it loaded. AssetLoaderTests builds a temp tree with an
 * assets folder and one file beside it, then judges a load by the text returned and the lines a
 * capturing sink received. AssetHomeFolderTests registers an importer with a home folder and
 * checks which folders a path is looked up in. xUnit makes a new instance for each test case, so
 * constructor and Dispose bracket a case and the trees are not shared.
 */
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Tests.Assets;

public sealed class AssetLoaderTests : IDisposable
{
    /// <summary>
    /// The GUID gives each instance its own folder, so cases running in parallel do not delete each
    /// other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "nl-assets-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLogSink _log = new();
    private readonly IDisposable _ownLog;

    public AssetLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "assets", "texts"));
        File.WriteAllText(Path.Combine(_root, "assets", "texts", "hello.txt"), "hi");
        // Sits one level above the loader's root, so "../secret" names a file that exists. A null
        // result then shows a refusal and not just a missing file.
        File.WriteAllText(Path.Combine(_root, "secret.txt"), "outside");
        _ownLog = Log.UseOwnSinks(_log);
    }

    public void Dispose()
    {
        _ownLog.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Each read makes a new loader with an empty cache; a test about caching has to hold one in a
    /// local.
    /// </summary>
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

    /// <summary>
    /// Both relative paths lead to the real secret.txt; the rooted and empty ones must be refused
    /// before any lookup, which the log text tells apart from a missing asset.
    /// </summary>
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

    /// <summary>Links made inside the folder: the first three lead out and are refused, the last stays in and loads.</summary>
    [Theory]
    [InlineData("texts/leak", "texts/leak.txt", "../../secret.txt", false)]
    [InlineData("outside/secret", "outside", "..", false)]
    [InlineData("deep/leak", "deep", "inner", false)]
    [InlineData("alias/hello", "alias", "texts", true)]
    public void A_symbolic_link_that_leads_out_of_the_folder_is_refused_like_a_parent_path(string path, string link, string target, bool allowed)
    {
        // Relative link targets resolve from the link's own folder: from assets/texts,
        // "../../secret.txt" is the secret file, and from assets, ".." is the folder that holds
        // it.
        var assets = Path.Combine(_root, "assets");
        if (link == "deep")
        {
            // A folder link that stays inside, to a file link that leads out.
            Directory.CreateDirectory(Path.Combine(assets, "inner"));
            // Reaching the secret takes two links, deep to inner and then leak.txt to secret.txt,
            // so checking only the first link would let it through.
            File.CreateSymbolicLink(Path.Combine(assets, "inner", "leak.txt"), Path.Combine(_root, "secret.txt"));
            Directory.CreateSymbolicLink(Path.Combine(assets, link), target);
        }
        else if (Path.HasExtension(link)) File.CreateSymbolicLink(Path.Combine(assets, link), target);
        else Directory.CreateSymbolicLink(Path.Combine(assets, link), target);

        var loaded = Loader.LoadText(path)?.text;

        if (allowed)
        {
            Assert.Equal("hi", loaded);
            Assert.Empty(_log.Entries);
            return;
        }
        Assert.Null(loaded);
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
        // The file has changed on disk by now, so getting the same object back shows that the
        // cache answered.
        Assert.Same(first, loader.LoadText("texts/hello"));
        loader.Unload<TextAsset>("texts/hello");
        Assert.Equal("changed", loader.LoadText("texts/hello")?.text);
    }
}

public sealed class AssetHomeFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "nl-home-" + Guid.NewGuid().ToString("N"));

    public AssetHomeFolderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "templates", "ui"));
        File.WriteAllText(Path.Combine(_root, "templates", "ui", "Panel.txt"), "in home");
        File.WriteAllText(Path.Combine(_root, "Top.txt"), "at top");
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private sealed class HomedText : IAssetImporter<TextAsset>
    {
        public IReadOnlyList<string> Extensions { get; } = [".txt"];
        public string? HomeFolder => "templates";
        public TextAsset? Import(string assetPath, string fullPath) => new(assetPath, File.ReadAllText(fullPath));
    }

    /// <summary>
    /// "ui/Panel" exists only below templates, "templates/ui/Panel" must not get the prefix twice,
    /// and "Top" is missing from the home folder, so the root has to be tried too.
    /// </summary>
    [Theory]
    [InlineData("ui/Panel", "in home")]
    [InlineData("templates/ui/Panel", "in home")]
    [InlineData("Top", "at top")]
    public void A_bare_path_is_looked_up_in_the_kinds_home_folder_too(string path, string expected)
    {
        var loader = new AssetLoader(_root);
        loader.RegisterImporter(new HomedText());
        Assert.Equal(expected, loader.LoadText(path)?.text);
    }
}
