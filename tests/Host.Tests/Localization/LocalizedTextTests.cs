/*
 * Checks that a LocalizedText component keeps the Text beside it in step with the current
 * language. The constructor installs a small four-column table through LocalizationManager.Use,
 * starting in English, and the tests switch languages on the package it returns. Label builds an
 * object carrying both components, and the assertions read the resulting text. HeadlessWorld
 * supplies the scene and captures the log, so it is created before the package and disposed after
 * the test.
 */
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Tests.Localization;

public sealed class LocalizedTextTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly LocalizationManager _package;

    public LocalizedTextTests()
    {
        // EnglishOnly leaves its Russian and Hebrew cells empty, which gives the fallback test
        // something to fall back from.
        var table = TermTable.Parse(
            "Key,English (en),Russian (ru),עברית (he)\n" +
            "Exit,Exit,Выход,יציאה\n" +
            "Coins,Coins: {COINS},Монеты: {COINS},מטבעות: {COINS}\n" +
            "EnglishOnly,Only English,,\n", "t");
        _package = LocalizationManager.Use(new LocalizationManager(table, null, "en"));
    }

    public void Dispose() => _world.Dispose();

    private static (SceneObject Obj, Text Text, LocalizedText Localized) Label(string term, bool active = true)
    {
        var obj = new SceneObject("Label");
        obj.SetActive(active);
        var text = obj.AddComponent<Text>();
        var localized = obj.AddComponent<LocalizedText>();
        // The component is already on the object here, so on an active label this assignment must
        // itself refresh the text.
        localized.term = term;
        return (obj, text, localized);
    }

    [Fact]
    public void The_text_follows_every_language_change_while_enabled()
    {
        var (obj, text, localized) = Label("Exit", active: false);
        Assert.Equal("", text.text);

        obj.SetActive(true);
        Assert.Equal("Exit", text.text);

        _package.SetLanguageCode("ru");
        Assert.Equal("Выход", text.text);

        // While disabled the label misses the switch to English; enabling it again must catch up
        // without another language change.
        localized.enabled = false;
        _package.SetLanguageCode("en");
        Assert.Equal("Выход", text.text);

        localized.enabled = true;
        Assert.Equal("Exit", text.text);
    }

    [Fact]
    public void Parameters_are_filled_and_right_to_left_text_is_fixed()
    {
        var (_, text, localized) = Label("Coins");
        localized.SetParameter("COINS", "25");
        Assert.Equal("Coins: 25", text.text);

        _package.SetLanguageCode("he");

        // The line is reversed for display but the number is not: 25 moves to the front and does
        // not become 52.
        Assert.Equal("25 :תועבטמ", text.text);
    }

    [Fact]
    public void A_missing_term_shows_its_key_and_warns_once()
    {
        var (_, text, _) = Label("NoSuchTerm");
        // These switches make the label look the missing term up again, yet the warning count must
        // stay at one.
        _package.SetLanguageCode("ru");
        _package.SetLanguageCode("en");

        Assert.Equal("NoSuchTerm", text.text);
        Assert.Equal(1, _world.CapturedLog.Count("term 'NoSuchTerm' has no", LogLevel.Warning));
    }

    [Fact]
    public void An_untranslated_term_shows_the_english_text()
    {
        _package.SetLanguageCode("ru");
        var (_, text, _) = Label("EnglishOnly");

        Assert.Equal("Only English", text.text);
        Assert.True(_world.CapturedLog.Contains("term 'EnglishOnly' has no Russian (ru) text; showing the English text", LogLevel.Warning));
    }

    [Fact]
    public void A_destroyed_label_no_longer_listens()
    {
        var (obj, text, _) = Label("Exit");
        SceneObject.Destroy(obj);
        // Runs a frame so that the destruction is carried through before the language changes.
        _world.Step();

        _package.SetLanguageCode("ru");

        Assert.Equal("Exit", text.text);
        Assert.DoesNotContain(_world.CapturedLog.Entries, e => e.Level == LogLevel.Error);
    }
}
