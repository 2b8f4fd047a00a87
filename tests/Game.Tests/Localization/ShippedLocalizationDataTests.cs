/*
 * Runs the localization code over the repository's own assets instead of small test tables. One
 * test checks that the term table loads without complaint and that the selector's list covers its
 * languages. The other starts the package under various system locales and checks which language
 * comes up and whether a later choice is remembered.
 */
using System.Globalization;
using Nightlatch.Game.Common.Localization;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Localization;

public sealed class ShippedLocalizationDataTests : IDisposable
{
    private readonly HeadlessWorld _world = new(assets: new AssetLoader(AssetsFolder()));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Climbs from the folder of the test binaries until a directory holds the solution file, so
    /// the tests do not depend on the working directory. It throws when it reaches the root without
    /// finding one.
    /// </summary>
    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Nightlatch.slnx"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_table_reads_cleanly_and_the_selector_offers_every_language_by_its_own_name()
    {
        var package = LocalizationManager.SetUp(_world.World.Assets, null, "en");

        Assert.Equal(["en", "ru", "de", "fr", "es", "pt-BR", "pl", "uk"], package.GetAllLanguagesCode());
        Assert.True(package.Terms.HasTerm("KeyNotFits"));
        Assert.True(package.Terms.HasTerm("YouCantApplyThisItemHere"));
        // Anything logged above or below Info fails the test, so a mere warning about the table is
        // enough.
        Assert.DoesNotContain(_world.CapturedLog.Entries, e => e.Level != LogLevel.Info);

        var offered = new List<LocalizationData>();
        // The reader adds to the list it is given and returns true when the text reads through.
        // The entries must come in the same order as the table's language codes.
        Assert.True(LanguageList.Read(_world.World.Assets.LoadText(LocalizationData.ResourceFilePath)!.text, new LocalizationAdapter(package), offered));
        Assert.Equal(
            ["en:English", "ru:Русский", "de:Deutsch", "fr:Français", "es:Español", "pt-BR:Português (Brasil)", "pl:Polski", "uk:Українська"],
            offered.Select(l => $"{l.code}:{l.translation}"));
    }

    /// <summary>Locale variables as a desktop sets them, the process's UI culture, and the language a first start shows.</summary>
    public static TheoryData<string, string, string, string> SystemLanguages => new()
    {
        { "LANG", "de_DE.UTF-8", "", "de" },
        { "LANG", "de_AT.UTF-8", "", "de" },
        { "LC_ALL", "fr_FR.UTF-8", "", "fr" },
        { "LANG", "fr_CA.UTF-8", "", "fr" },
        { "LANG", "es_ES.UTF-8", "", "es" },
        { "LANG", "es_MX.UTF-8", "", "es" },
        { "LANG", "pt_BR.UTF-8", "", "pt-BR" },
        // The only Portuguese offered.
        { "LANG", "pt_PT.UTF-8", "", "pt-BR" },
        { "LANGUAGE", "pl:en", "", "pl" },
        { "LANG", "uk_UA.UTF-8", "", "uk" },
        { "LANG", "ru_RU.UTF-8", "", "ru" },
        { "LANG", "C", "uk-UA", "uk" },
        { "LANG", "it_IT.UTF-8", "de-DE", "en" },
        { "LANG", "C", "", "en" },
    };

    /// <summary>
    /// A regional locale falls back to its language, as de_AT does to de. A locale of C leaves the
    /// decision to the culture, so uk-UA gives uk, but it_IT is not offered and gives en even
    /// though the culture is German.
    /// </summary>
    [Theory]
    [MemberData(nameof(SystemLanguages))]
    public void A_first_start_speaks_the_system_language_when_it_is_offered(string variable, string value, string culture, string expected)
    {
        using var data = new TempFolder("lang");
        // The lookup knows only the row's variable, so the locale of the machine running the test
        // has no influence. An empty culture name gives the invariant culture.
        var device = DeviceLanguage.Detect(name => name == variable ? value : null, CultureInfo.GetCultureInfo(culture));

        Assert.Equal(expected, LocalizationManager.Read(_world.World.Assets, data.Path, device).CurrentLanguageCode);
        // The choice the player makes then outlives the system language on the next start.
        LocalizationManager.Read(_world.World.Assets, data.Path, device).SetLanguageCode("pl");
        Assert.Equal("pl", LocalizationManager.Read(_world.World.Assets, data.Path, device).CurrentLanguageCode);
    }
}
