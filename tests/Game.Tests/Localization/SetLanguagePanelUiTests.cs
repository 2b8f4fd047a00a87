/*
 * Checks the language selector, which fills a dropdown from the text asset languageDatas and
 * switches the language when an option is chosen. Selector writes that asset into a temporary
 * folder, puts a localization package in use, builds the panel and steps the world once so that
 * the panel starts. Choices are remembered in the fixture's data folder, so a second package over
 * that folder shows what was saved.
 */
using Nightlatch.Game.Common.Localization;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Tests.Localization;

public sealed class SetLanguagePanelUiTests : IDisposable
{
    private readonly LocalizationFixture _fixture = new();
    private readonly TempFolder _assets = new("selector");
    /// <summary>
    /// Built in the constructor because its asset loader needs the path of the temporary folder,
    /// and a field initializer cannot read another instance field.
    /// </summary>
    private readonly HeadlessWorld _world;

    public SetLanguagePanelUiTests()
    {
        _world = new HeadlessWorld(assets: new AssetLoader(_assets.Path));
    }

    /// <summary>
    /// The world goes first, while the folder its asset loader points to still exists.
    /// </summary>
    public void Dispose()
    {
        _world.Dispose();
        _fixture.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// The list and the package must be in place before the step, because the panel reads both when
    /// it starts. The authored option marks a dropdown that the panel has not filled.
    /// </summary>
    private (SetLanguagePanelUi Panel, Dropdown Dropdown, LocalizationManager Package) Selector(string languageDatas, string device, params string[] codes)
    {
        File.WriteAllText(Path.Combine(_assets.Path, "languageDatas.txt"), languageDatas);
        var package = LocalizationManager.Use(_fixture.Package(device, codes));
        var obj = new SceneObject("LanguagePanel");
        var dropdown = obj.AddComponent<Dropdown>();
        dropdown.options = ["authored option"];
        var panel = obj.AddComponent<SetLanguagePanelUi>();
        panel.dropdown = dropdown;
        _world.Step();
        return (panel, dropdown, package);
    }

    /// <summary>
    /// The package holds only English and Russian, so the French line is left out and Russian moves
    /// up to index 1.
    /// </summary>
    [Fact]
    public void Lists_the_offered_languages_with_the_current_one_chosen_and_switches_on_a_choice()
    {
        var (panel, dropdown, package) = Selector("English;English\nFrançais;Français\nRussian;Русский\n", "ru", "en", "ru");

        Assert.Equal(["English", "Русский"], dropdown.options);
        Assert.Equal(1, dropdown.value);
        Assert.Equal(["en", "ru"], panel.languages.Select(l => l.code));
        var changes = 0;
        panel.LocalizationService!.OnLocalizationChanged += () => changes++;

        dropdown.value = 0;

        Assert.Equal("en", package.CurrentLanguageCode);
        Assert.Equal(1, changes);
        // This package reads the same data folder with a Russian device. It still starts in
        // English, because the saved choice comes before the device's language.
        Assert.Equal("en", _fixture.Package("ru", "en", "ru").CurrentLanguageCode);
    }

    [Fact]
    public void A_selector_built_like_a_scene_lists_the_languages_when_it_wakes_before_any_frame()
    {
        File.WriteAllText(Path.Combine(_assets.Path, "languageDatas.txt"), "English;English\nRussian;Русский\n");
        LocalizationManager.Use(_fixture.Package("ru", "en", "ru"));
        // A scene file sets the fields of the whole tree before anything wakes.
        var obj = new SceneObject("LanguagePanel");
        // While the object is inactive its components do not wake, so the dropdown field is set
        // before the panel first runs.
        obj.SetActive(false);
        var dropdown = obj.AddComponent<Dropdown>();
        obj.AddComponent<SetLanguagePanelUi>().dropdown = dropdown;

        obj.SetActive(true);
        Assert.Equal(["English", "Русский"], dropdown.options);
        Assert.Equal(1, dropdown.value);

        _world.Step();
        Assert.Equal(["English", "Русский"], dropdown.options);
        // The frame after waking must not fill the list again or attach a second listener.
        Assert.Equal(1, dropdown.onValueChanged.Count);
    }

    [Fact]
    public void A_choice_is_announced_through_the_shared_service()
    {
        var (_, dropdown, _) = Selector("English;English\nRussian;Русский\n", "ru", "en", "ru");
        var changes = 0;
        LocalizationAdapter.Shared.OnLocalizationChanged += () => changes++;

        dropdown.value = 0;

        Assert.Equal(1, changes);
        Assert.Equal("en", LocalizationAdapter.Shared.CurrentLangCode);
    }

    /// <summary>
    /// Russian is current but only English is listed. The value -1 keeps the dropdown from
    /// presenting English as the current language.
    /// </summary>
    [Fact]
    public void A_current_language_the_list_does_not_offer_leaves_no_option_chosen()
    {
        var (_, dropdown, _) = Selector("English;English", "ru", "en", "ru");

        Assert.Equal(["English"], dropdown.options);
        Assert.Equal(-1, dropdown.value);
    }

    /// <summary>
    /// Reading stops at the second line, which has no separator. English was read before it and
    /// stays in the panel's languages, the Ukrainian line is never reached, and the dropdown keeps
    /// its authored option with no listener attached.
    /// </summary>
    [Fact]
    public void A_malformed_line_stops_the_selector_before_it_is_built_or_wired()
    {
        var (panel, dropdown, package) = Selector("English;English\nRussian\nUkrainian;Українська", "en", "en", "ru", "uk");

        Assert.Equal(["English"], panel.languages.Select(l => l.name));
        Assert.Equal(["authored option"], dropdown.options);
        Assert.Equal(0, dropdown.onValueChanged.Count);
        Assert.True(_world.CapturedLog.Contains("has no ';'", LogLevel.Error));
        Assert.Equal("en", package.CurrentLanguageCode);
    }

    /// <summary>
    /// The first panel has no dropdown. The second has one, but the temporary asset folder is
    /// empty, so its list cannot be found. Each logs its own error, and neither lets an exception
    /// escape.
    /// </summary>
    [Fact]
    public void A_missing_list_or_dropdown_is_logged_and_nothing_breaks()
    {
        LocalizationManager.Use(_fixture.Package("en", "en"));
        var obj = new SceneObject("LanguagePanel");
        obj.AddComponent<SetLanguagePanelUi>();
        var withDropdown = new SceneObject("Other");
        withDropdown.AddComponent<SetLanguagePanelUi>().dropdown = withDropdown.AddComponent<Dropdown>();

        _world.Step();

        Assert.True(_world.CapturedLog.Contains("no dropdown set", LogLevel.Error));
        Assert.True(_world.CapturedLog.Contains("languageDatas", LogLevel.Error));
        Assert.False(_world.CapturedLog.Contains("threw"));
    }
}
