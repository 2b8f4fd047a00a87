/*
 * Checks the winning screen's store buttons, the settings that supply their links, and the filter
 * that decides which links may be opened. A recording opener takes the place of the platform's, so
 * a click leaves a string in a list instead of launching anything. The settings file lives in a
 * temporary folder that reaches the screen through the application container; a test writes that
 * file and then reads StoreLinkSettings.Current or presses a button. With no file written, the
 * default links apply.
 */
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Game.Puzzles.TorqueWrench;
using Nightlatch.Host;
using Nightlatch.Host.Platform;
using OstrelSubmodules.OstrelCommon;

namespace Nightlatch.Game.Tests.Puzzles.TorqueWrench;

/// <summary>
/// The opener and the application container are set through static members, so a test running
/// alongside would see the ones installed here.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class WinningScreenTests : IDisposable
{
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> opened = [];

        public bool Open(string url)
        {
            opened.Add(url);
            return true;
        }
    }

    private readonly RecordingOpener _opener = new();
    private readonly TempFolder _folder = new("links");
    private readonly ExitPuzzleStage _stage = new("templates/puzzles/WinningScreen");

    public WinningScreenTests()
    {
        StoreLinkOpener.opener = _opener;
        // The program's settings file reaches the screen through the application container.
        ProjectContext.Set(AppContainer.Build(new ServiceCollection().AddSingleton(new SettingsFile(_folder.Path))));
        // The stage was built by its field initializer, before the constructor body ran; this
        // frame is stepped once the opener and the container are in place.
        _stage.World.Step();
    }

    public void Dispose()
    {
        _stage.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Replaces the whole file. A later read picks up the new content on the same stage, so a test
    /// can change settings halfway through.
    /// </summary>
    private void Settings(string json) => File.WriteAllText(Path.Combine(_folder.Path, StoreLinkSettings.FileName), json);

    [Fact]
    public void The_screen_shows_the_store_button_of_its_store_and_rating_opens_the_game_page_through_the_opener()
    {
        Assert.Empty(_stage.Loader.Check("templates/puzzles/WinningScreen.yaml"));
        Assert.True(_stage.Root.transform.Find("Canvas/RateGooglePlay")!.sceneObject.activeSelf);
        Assert.False(_stage.Root.transform.Find("Canvas/RateAppStore")!.sceneObject.activeSelf);

        _stage.World.ClickOn("WinningScreen/Canvas/RateGooglePlay");
        Assert.Equal(["market://details?id=com.quenbrook"], _opener.opened);
    }

    /// <summary>
    /// The cases are an unrelated key, two good values, two malformed ones (a package with spaces
    /// and symbols, an id with a letter), an entry of the wrong type, and text that does not parse.
    /// The bad ones must neither throw nor leak into a link; the App Store link then stays null.
    /// </summary>
    [Theory]
    [InlineData("""{"language": "ru"}""", "market://details?id=com.quenbrook", null)]
    [InlineData("""{"storeLinks": {"googlePlayPackage": "org.example.game", "appStoreId": "123456"}}""", "market://details?id=org.example.game", "https://apps.apple.com/app/id123456")]
    [InlineData("""{"storeLinks": {"googlePlayPackage": "x&rm -rf /", "appStoreId": "12a"}}""", "market://details?id=com.quenbrook", null)]
    [InlineData("""{"storeLinks": "nope"}""", "market://details?id=com.quenbrook", null)]
    [InlineData("""{ not json""", "market://details?id=com.quenbrook", null)]
    public void The_links_come_from_their_own_entry_of_the_settings_and_bad_values_keep_the_defaults(string json, string googlePlay, string? appStore)
    {
        Settings(json);
        var links = StoreLinkSettings.Current;
        Assert.Equal(googlePlay, links.GooglePlayLink);
        Assert.Equal(appStore, links.AppStoreLink);
    }

    [Fact]
    public void An_oversized_settings_file_is_not_read()
    {
        // The padding alone is MaxFileBytes long, so the text around it pushes the file over the
        // limit. The JSON and the package name are valid, which leaves size as the reason for
        // getting the defaults.
        Settings("{\"storeLinks\": {\"googlePlayPackage\": \"org.example.game\"}, \"pad\": \"" + new string('x', StoreLinkSettings.MaxFileBytes) + "\"}");
        Assert.Equal(StoreLinkSettings.Default, StoreLinkSettings.Current);
        Assert.True(_stage.World.CapturedLog.Contains("is larger than"));
    }

    [Fact]
    public void The_App_Store_button_opens_nothing_until_a_store_id_is_set()
    {
        // The handler is called directly because this button is inactive on the stage and could
        // not be clicked.
        _stage.Root.GetComponent<S14WinningScreen>()!.OnClick_RateUs_AppStore();
        Assert.Empty(_opener.opened);
        Assert.True(_stage.World.CapturedLog.Contains("no App Store id is configured"));
        Settings("""{"storeLinks": {"appStoreId": "987"}}""");
        _stage.Root.GetComponent<S14WinningScreen>()!.OnClick_RateUs_AppStore();
        Assert.Equal(["https://apps.apple.com/app/id987"], _opener.opened);
    }

    /// <summary>
    /// Links pass by scheme: http, https, market and itms-apps. Other schemes, text shaped like a
    /// command-line option, a link containing a space, empty text and null are refused with a log
    /// entry and a false result.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("market://details?id=com.quenbrook", true)]
    [InlineData("itms-apps://apps.apple.com/app/id1", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_store_links_reach_the_opener(string? url, bool opened)
    {
        Assert.Equal(opened, StoreLinkOpener.Open(url));
        Assert.Equal(opened ? 1 : 0, _opener.opened.Count);
        if (!opened) Assert.True(_stage.World.CapturedLog.Contains("Refused to open the link"));
    }
}
