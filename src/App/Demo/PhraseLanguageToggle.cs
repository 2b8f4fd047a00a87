using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.App.Demo;

/// <summary>
/// The demo's language button: swaps a phrase between English and Russian, and its own label to the other
/// language's name. A stand-in until the game's localization service drives texts.
/// </summary>
public sealed class PhraseLanguageToggle : Behaviour
{
    public Text? phrase;
    public Text? label;
    public string english = "";
    public string russian = "";
    public string englishLabel = "English";
    public string russianLabel = "Русский";

    public bool showingRussian { get; private set; }

    protected override void Start() => Show();

    /// <summary>Bound to the button's click in the scene.</summary>
    public void Toggle()
    {
        showingRussian = !showingRussian;
        Show();
    }

    private void Show()
    {
        if (phrase is not null) phrase.text = showingRussian ? russian : english;
        // The label offers the language that is not showing.
        if (label is not null) label.text = showingRussian ? englishLabel : russianLabel;
    }
}
