/*
 * Checks how the localization adapter chooses, changes and remembers the current language, and how
 * it hands out names and texts. Most tests get their adapter from a helper that builds a package
 * with the given languages and device language and records the language at each change event. A
 * second adapter built within one test stands for the next run, since it sees what the first one
 * stored. Language codes reported by the host take a longer way than those set directly: quotes
 * are stripped, aliases applied and ignored codes replaced.
 */
using Nightlatch.Game.Common.Localization;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Localization;

public sealed class LocalizationAdapterTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly LocalizationFixture _fixture = new();

    /// <summary>
    /// The ignore list is static and would carry its codes over into later tests unless it is
    /// emptied here.
    /// </summary>
    public void Dispose()
    {
        LocalizationIgnore.List.Clear();
        _world.Dispose();
        _fixture.Dispose();
    }

    private (LocalizationAdapter Adapter, List<string> Changes) Adapter(string codes, string device = "en")
    {
        var adapter = new LocalizationAdapter(_fixture.Package(device, codes.Split(',')));
        var changes = new List<string>();
        // Notes the language current at the moment of the event, so an event raised before the
        // switch would show the old code.
        adapter.OnLocalizationChanged += () => changes.Add(adapter.CurrentLangCode);
        return (adapter, changes);
    }

    [Fact]
    public void Host_codes_are_mapped_in_table_order()
    {
        var (adapter, _) = Adapter("en");

        Assert.Equal(
            ["zh→zh-CN", "fr-CA→fr", "zh-HK→zh-TW", "pt-BR→pt", "es-MX→es", "es-419→es", "be→ru", "kk→ru", "uk→ru"],
            adapter.LangCodeAliases.Select(a => $"{a.Key}→{a.Value}"));
    }

    /// <summary>
    /// An alias is used only if the package lacks the reported code: "uk" gives "ru" for "en,ru"
    /// but stays "uk" when that is present. Codes are case-sensitive, so "RU" is unknown, and an
    /// unknown code gives "en" even where "ru" is listed first.
    /// </summary>
    [Theory]
    [InlineData("en,ru", "uk", "ru")]
    [InlineData("en,ru,uk", "uk", "uk")]
    [InlineData("en,ru", "be", "ru")]
    [InlineData("en,es", "\"es-419\"", "es")]
    [InlineData("en,es", "  \"es-419\"  ", "en")]
    [InlineData("en,es", "\"es-419\" ", "en")]
    [InlineData("en,es", "\" es-MX \"", "es")]
    [InlineData("en,pt,pt-BR", "pt-BR", "pt-BR")]
    [InlineData("en,zh-CN", "zh", "zh-CN")]
    [InlineData("en,ru", "RU", "en")]
    [InlineData("ru,en", "xx", "en")]
    public void A_host_reported_language_is_applied(string codes, string reported, string expected)
    {
        var (adapter, changes) = Adapter(codes);

        adapter.ExternalCmdRecievedHandler(LocalizationAdapter.SetCurrentLanguage, reported);

        Assert.Equal(expected, adapter.CurrentLangCode);
        // Exactly one event is expected, even where the result is the language already in use.
        Assert.Equal([expected], changes);
    }

    [Fact]
    public void A_space_outside_the_closing_quote_leaves_the_quote_on_the_code()
    {
        // The leftover quote makes a code that matches neither a language nor an alias, which is
        // why the same input ends in "en" above.
        var (adapter, _) = Adapter("en,es");

        adapter.ExternalCmdRecievedHandler(LocalizationAdapter.SetCurrentLanguage, "\"es-419\" ");

        Assert.True(_world.CapturedLog.Contains("tempCode = es-419\"", LogLevel.Info));
        Assert.True(_world.CapturedLog.Contains("---------- LocalizationAdapter ----------", LogLevel.Info));
    }

    [Fact]
    public void Other_commands_are_ignored()
    {
        var (adapter, changes) = Adapter("en,ru");

        // The value would be a valid language, so only the command's name can be the reason for
        // ignoring it.
        adapter.ExternalCmdRecievedHandler("SetMute", "ru");

        Assert.Equal("en", adapter.CurrentLangCode);
        Assert.Empty(changes);
        Assert.False(_world.CapturedLog.Contains("tempCode"));
    }

    [Fact]
    public void An_ignored_code_becomes_english()
    {
        // The list does not affect the start, where the device's "ru" is taken as it is. The
        // reported "uk" first becomes "ru" by its alias, and that result is then found on the list
        // and replaced.
        LocalizationIgnore.List.Add("ru");
        var (adapter, _) = Adapter("en,ru", device: "ru");
        Assert.Equal("ru", adapter.CurrentLangCode);

        adapter.ExternalCmdRecievedHandler(LocalizationAdapter.SetCurrentLanguage, "uk");

        Assert.Equal("en", adapter.CurrentLangCode);
    }

    [Fact]
    public void A_host_reported_language_is_remembered_for_the_next_run()
    {
        Adapter("en,ru").Adapter.ExternalCmdRecievedHandler(LocalizationAdapter.SetCurrentLanguage, "kk");

        // The device language is "en" here, so "ru" can only come from the stored choice. What was
        // stored is the mapped code, not "kk".
        Assert.Equal("ru", Adapter("en,ru").Adapter.CurrentLangCode);
    }

    [Fact]
    public void Setting_a_language_remembers_it_and_always_raises_the_event()
    {
        var (adapter, changes) = Adapter("en,ru");

        adapter.SetLanguageCode("ru");
        adapter.SetLanguageCode("ru");
        // An unknown code leaves "ru" in place but still raises the event, hence the third "ru"
        // below.
        adapter.SetLanguageCode("xx");
        // Name and code disagree on purpose: a known name wins over the code.
        adapter.SetLanguageAndCode("English", "ru");

        Assert.Equal(["ru", "ru", "ru", "en"], changes);
        Assert.Equal("en", Adapter("en,ru", device: "ru").Adapter.CurrentLangCode);
    }

    [Fact]
    public void An_unknown_name_falls_back_to_the_code()
    {
        var (adapter, _) = Adapter("en,ru");

        // The package knows this language as "Russian", so the native name is not found and the
        // code decides.
        adapter.SetLanguageAndCode("Русский", "ru");

        Assert.Equal("ru", adapter.CurrentLangCode);
    }

    [Fact]
    public void Names_codes_and_the_device_language_come_from_the_package()
    {
        var (adapter, _) = Adapter("en,ru", device: "ru");

        Assert.Equal(["English", "Russian"], adapter.GetAllLanguages());
        Assert.Equal("ru", adapter.GetLanguageCode("Russian"));
        Assert.Null(adapter.GetLanguageCode("Klingon"));
        Assert.Equal("ru", adapter.GetDeviceLangCode);
        Assert.True(_world.CapturedLog.Contains("LocalizationAdapter - languages [en, ru], device language code: ru", LogLevel.Info));
    }

    [Fact]
    public void A_package_without_languages_reads_as_english()
    {
        // Although the device asks for "ru", an empty package offers only "en", and a text lookup
        // gives null.
        var adapter = new LocalizationAdapter(new LocalizationManager(TermTable.Empty, null, "ru"));

        Assert.Equal(["en"], adapter.GetAllLanguages());
        Assert.Equal("en", adapter.CurrentLangCode);
        Assert.Null(adapter.GetText("Hello"));
    }

    [Fact]
    public void Texts_are_in_the_current_language_fixed_for_right_to_left_display()
    {
        // "OnlyEnglish" has an empty Hebrew cell. It must read as null, just like a missing key,
        // and not fall back to the English text.
        var table = TermTable.Parse("Key,English (en),עברית (he)\nHello,Hello,שלום 5\nOnlyEnglish,yes,\n", "t");
        var adapter = new LocalizationAdapter(new LocalizationManager(table, null, "he"));

        // The characters are put in reversed display order, so the 5 that ends the stored text
        // comes first.
        Assert.Equal("5 םולש", adapter.GetText("Hello"));
        Assert.Null(adapter.GetText("OnlyEnglish"));
        Assert.Null(adapter.GetText("Missing"));

        adapter.SetLanguageCode("en");
        Assert.Equal("Hello", adapter.GetText("Hello"));
    }

    [Fact]
    public void Created_without_a_package_it_uses_the_shared_one()
    {
        // The shared manager has to be set up first, because the constructor without arguments
        // takes its package from there.
        var shared = LocalizationManager.SetUp(null, null, "en");

        Assert.Same(shared, LocalizationManager.Instance);
        Assert.Equal("en", new LocalizationAdapter().CurrentLangCode);
    }
}
