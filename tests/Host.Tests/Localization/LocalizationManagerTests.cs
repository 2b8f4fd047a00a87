/*
 * Tests LocalizationManager from loading its table to remembering the chosen language. The
 * constructor writes a three-language table into a temp assets folder and makes a world that reads
 * it. NewRun then calls SetUp, and calling it again stands for starting the program anew, with a
 * choice carried over only through the settings file in the data folder. Most tests set up files,
 * start one or more runs, and check the current language, the translations, the log or the files
 * left behind.
 */
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Localization;

public sealed class LocalizationManagerTests : IDisposable
{
    /// <summary>
    /// Header cells give a language as name and code in brackets. The empty cells are deliberate:
    /// OnlyEnglish has no Russian or German text, and Coins has no German.
    /// </summary>
    private const string Terms =
        "Key,English (en),Russian (ru),Deutsch (de)\n" +
        "Hello,Hello,Привет,Hallo\n" +
        "OnlyEnglish,Only English,,\n" +
        "Coins,You have {COINS} coins,У вас {COINS} монет,\n";

    private readonly TempFolder _assets = new();
    private readonly TempFolder _data = new();
    private readonly HeadlessWorld _world;

    public LocalizationManagerTests()
    {
        _assets.Write("localization/terms.csv", Terms);
        _world = new HeadlessWorld(assets: new AssetLoader(_assets.Path));
    }

    public void Dispose()
    {
        _world.Dispose();
        _assets.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Leaving dataFolder out selects the test's own temp folder, whose path cannot be a default
    /// argument as it is not a constant. Null is passed on and means that there is no folder to
    /// remember in.
    /// </summary>
    private LocalizationManager NewRun(string device = "en", string? dataFolder = "") =>
        LocalizationManager.SetUp(_world.World.Assets, dataFolder == "" ? _data.Path : dataFolder, device);

    [Fact]
    public void The_table_is_loaded_through_the_asset_loader()
    {
        var loc = NewRun();

        Assert.Equal(["English", "Russian", "Deutsch"], loc.GetAllLanguages());
        Assert.Equal(["en", "ru", "de"], loc.GetAllLanguagesCode());
        Assert.Equal("ru", loc.GetLanguageCode("Russian"));
        Assert.Equal("Deutsch", loc.GetLanguageName("de"));
        Assert.Null(loc.GetLanguageCode("Klingon"));
        Assert.Same(loc, LocalizationManager.Instance);
    }

    /// <summary>
    /// With nothing remembered, "ru" is offered and wins, while "fr" is not in the table and gives
    /// the first column, "en". A remembered "de" beats the device, but a remembered "xx" is unknown
    /// and the device decides again.
    /// </summary>
    [Theory]
    [InlineData(null, "ru", "ru")]
    [InlineData(null, "fr", "en")]
    [InlineData("de", "ru", "de")]
    [InlineData("xx", "ru", "ru")]
    public void The_start_language_is_the_remembered_one_else_the_devices_else_the_first(string? remembered, string device, string expected)
    {
        if (remembered is not null) new LanguageSettings(_data.Path).WriteLanguage(remembered);

        Assert.Equal(expected, NewRun(device).CurrentLanguageCode);
    }

    [Fact]
    public void A_regional_language_is_offered_for_the_bare_device_code()
    {
        // Replaces the constructor's table before the first NewRun, which is when the table is
        // read.
        _assets.Write("localization/terms.csv", "Key,English (en),Português (pt-BR)\nA,a,á\n");

        Assert.Equal("pt-BR", NewRun("pt").CurrentLanguageCode);
        // So does --lang.
        var forced = NewRun("en");
        Assert.True(forced.ApplyOverride("pt"));
        Assert.Equal("pt-BR", forced.CurrentLanguageCode);
    }

    [Fact]
    public void The_choice_survives_a_new_run_and_a_wiped_preference_store()
    {
        Assert.True(NewRun("en").SetLanguage("Russian"));
        // Emptying the preference store shows that the choice is kept in the data folder and not
        // there.
        _world.Prefs.DeleteAll();

        var next = NewRun("en");

        Assert.Equal("Russian", next.CurrentLanguage);
        Assert.Equal("ru", next.CurrentLanguageCode);
        Assert.Equal("Привет", next.GetTranslation("Hello"));
    }

    [Fact]
    public void Without_a_data_folder_nothing_is_remembered()
    {
        NewRun("en", dataFolder: null).SetLanguageCode("de");

        Assert.Equal("en", NewRun("en", dataFolder: null).CurrentLanguageCode);
        // The data folder exists but was not handed over, so any file in it would mean that the
        // choice had leaked there.
        Assert.Empty(Directory.GetFiles(_data.Path));
    }

    [Fact]
    public void A_forced_language_holds_for_the_run_only()
    {
        // Saves "de" as an ordinary choice. The later override to "ru" must not replace it on
        // disk, so the last run starts in "de" again.
        NewRun("en").SetLanguageCode("de");

        var forced = NewRun("en");
        Assert.True(forced.ApplyOverride("ru"));
        Assert.Equal("ru", forced.CurrentLanguageCode);
        // An unknown code is refused and leaves the earlier override in force.
        Assert.False(forced.ApplyOverride("xx"));
        Assert.Equal("ru", forced.CurrentLanguageCode);

        Assert.Equal("de", NewRun("en").CurrentLanguageCode);
    }

    /// <summary>
    /// Three ways to be corrupt: text that is not JSON, valid JSON that is an array where an object
    /// is needed, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[\"ru\"]")]
    [InlineData("")]
    public void A_corrupt_settings_file_is_logged_moved_aside_and_the_device_language_used(string content)
    {
        var path = _data.Write(LanguageSettings.FileName, content);

        var loc = NewRun("ru");

        Assert.Equal("ru", loc.CurrentLanguageCode);
        Assert.True(_world.CapturedLog.Contains($"Settings file '{path}' is corrupt", LogLevel.Warning));
        // The old content survives unchanged beside the original path, so nothing the player had
        // is lost.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        // With the corrupt file out of the way, a new choice can be saved and is found by the next
        // run.
        Assert.True(loc.SetLanguageCode("de"));
        Assert.Equal("de", NewRun("en").CurrentLanguageCode);
    }

    [Fact]
    public void An_oversized_settings_file_is_not_read_but_moved_aside()
    {
        // The padding makes the file over 50 MB, but it is valid JSON that asks for "de". Starting
        // in "ru" therefore shows that its content was not used.
        var path = _data.Write(LanguageSettings.FileName, "{\"language\": \"de\", \"pad\": \"" + new string('x', 50 * 1024 * 1024) + "\"}");

        var loc = NewRun("ru");

        Assert.Equal("ru", loc.CurrentLanguageCode);
        Assert.True(_world.CapturedLog.Contains($"Settings file '{path}' is corrupt (it is ", LogLevel.Warning));
        Assert.True(File.Exists(path + ".bad"));
    }

    [Fact]
    public void Writing_the_choice_keeps_other_settings_and_leaves_no_temporary_file()
    {
        var path = _data.Write(LanguageSettings.FileName, "{\"language\":\"en\",\"volume\":0.5}");

        NewRun().SetLanguageCode("ru");

        var text = File.ReadAllText(path);
        // The input had no space after the colon, so the file is written anew with formatting
        // while the unrelated setting keeps its value.
        Assert.Contains("\"volume\": 0.5", text);
        Assert.Contains("\"language\": \"ru\"", text);
        // The settings file must be the only one left, which rules out a leftover temporary file.
        Assert.Equal([path], Directory.GetFiles(_data.Path));
    }

    [Fact]
    public void Translations_are_none_when_missing_or_empty_and_english_fills_in_for_display()
    {
        var loc = NewRun("ru");

        Assert.Equal("Привет", loc.GetTranslation("Hello"));
        // An empty cell and an unknown term both give null here; only GetTranslationOrEnglish
        // tells them apart, by finding the English text for the first.
        Assert.Null(loc.GetTranslation("OnlyEnglish"));
        Assert.Null(loc.GetTranslation("NoSuchTerm"));
        Assert.Equal("Only English", loc.GetTranslationOrEnglish("OnlyEnglish"));
        Assert.Null(loc.GetTranslationOrEnglish("NoSuchTerm"));
    }

    [Fact]
    public void The_change_event_is_raised_once_per_real_change()
    {
        var loc = NewRun("en");
        var raised = new List<string>();
        // Reads the code inside the handler, so the list also shows that the language has already
        // changed when the event is raised.
        loc.LanguageChanged += () => raised.Add(loc.CurrentLanguageCode);

        loc.SetLanguage("Russian");
        loc.SetLanguageCode("ru");
        loc.SetLanguageCode("xx");
        loc.SetLanguage("Deutsch");

        // Four calls raise two events: "ru" was already current after "Russian", and "xx" is
        // refused.
        Assert.Equal(["ru", "de"], raised);
    }

    [Fact]
    public void A_missing_table_leaves_no_languages_and_nothing_throws()
    {
        // Has to happen before NewRun, so that SetUp finds no table.
        File.Delete(_assets.File("localization/terms.csv"));

        var loc = NewRun("ru");

        Assert.Empty(loc.GetAllLanguages());
        Assert.Equal("", loc.CurrentLanguageCode);
        Assert.Null(loc.GetTranslation("Hello"));
        Assert.False(loc.SetLanguageCode("ru"));
        Assert.True(_world.CapturedLog.Contains("localization/terms", LogLevel.Error));
    }

    [Fact]
    public void Without_set_up_the_first_use_reads_the_running_worlds_assets_and_ending_the_world_forgets_it()
    {
        // No NewRun came before, so this first read of Instance has to build the manager from the
        // current world's assets.
        var first = LocalizationManager.Instance;
        Assert.Equal(3, first.GetAllLanguages().Count);

        _world.Dispose();

        // Asks HasInstance because reading Instance would try to make a new manager. The class's
        // Dispose ends the world a second time after this, so HeadlessWorld has to accept a
        // repeated Dispose.
        Assert.False(LocalizationManager.HasInstance);
    }
}
