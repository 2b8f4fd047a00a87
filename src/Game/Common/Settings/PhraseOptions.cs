/*
 * Shows two phrase settings as labels and asks PhraseSettings to step them by -1 or 1 on a click.
 * The click handlers do not touch the labels: Show redraws them when the settings raise Changed or
 * the language changes. Both subscriptions last from OnEnable to OnDisable, and OnEnable redraws
 * once because changes made in between were not heard.
 */
using Nightlatch.Game.Common.Localization;
using Nightlatch.Game.Dialogs;
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Common.Settings;

/// <summary>
/// The options window's rows for phrases: the text size and the time a phrase stays, each stepped with a pair of
/// buttons and shown in the current language. Changes apply and are stored at once.
/// </summary>
public sealed class PhraseOptions : Behaviour
{
    /// <summary>
    /// Paired by index with PhraseSettings.TextScales, so both must keep the same order: the scale
    /// at index 2 is shown as "OptionsTextLarge".
    /// </summary>
    public static readonly string[] SizeTerms = ["OptionsTextSmall", "OptionsTextNormal", "OptionsTextLarge", "OptionsTextLargest"];
    public const string SecondsTerm = "OptionsSeconds";

    public Text? textSizeValue;
    public Text? phraseTimeValue;

    private PhraseSettings? _settings;
    private LocalizationAdapter? _texts;

    protected override void OnEnable()
    {
        _settings = PhraseSettings.Current;
        _settings.Changed += Show;
        _texts = LocalizationAdapter.Shared;
        _texts.OnLocalizationChanged += Show;
        Show();
    }

    protected override void OnDisable()
    {
        if (_settings is not null) _settings.Changed -= Show;
        if (_texts is not null) _texts.OnLocalizationChanged -= Show;
    }

    public void OnClick_TextSmaller() => PhraseSettings.Current.StepTextScale(-1);

    public void OnClick_TextLarger() => PhraseSettings.Current.StepTextScale(1);

    public void OnClick_TimeShorter() => PhraseSettings.Current.StepShowSeconds(-1);

    public void OnClick_TimeLonger() => PhraseSettings.Current.StepShowSeconds(1);

    private void Show()
    {
        var settings = PhraseSettings.Current;
        var size = Array.IndexOf(PhraseSettings.TextScales, settings.textScale);
        // IndexOf gives -1 for a scale that is not in the list; the clamp turns it into 0, so the
        // first term is shown instead of an index error.
        var term = SizeTerms[Math.Clamp(size, 0, SizeTerms.Length - 1)];
        if (textSizeValue is not null) textSizeValue.text = LocalizationAdapter.Shared.GetText(term) ?? term;
        var seconds = (LocalizationAdapter.Shared.GetText(SecondsTerm) ?? "{0} s").Replace("{0}", settings.showSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
        if (phraseTimeValue is not null) phraseTimeValue.text = seconds;
    }
}
