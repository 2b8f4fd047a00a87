using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Localization;

/// <summary>
/// Shows a term on the <see cref="Text"/> of its object, in the current language, and again after every language
/// change while enabled. Values named in the text ("{COINS}") come from <see cref="parameters"/>. A term with no
/// text in the current language shows its English text, else its key, and says so in the log once.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    private string _term = "";
    private LocalizationManager? _package;
    private string? _warnedTerm;
    private bool _warnedNoText;

    /// <summary>The key of the term shown; setting it shows the new term at once while enabled.</summary>
    public string term
    {
        get => _term;
        set
        {
            _term = value ?? "";
            if (isActiveAndEnabled) Refresh();
        }
    }

    public Dictionary<string, string> parameters { get; set; } = [];

    public void SetParameter(string name, string value)
    {
        parameters[name] = value;
        Refresh();
    }

    /// <summary>Writes the term's current text into the Text component.</summary>
    public void Refresh()
    {
        // An empty term is a label not set up yet: its text is left alone.
        if (IsDestroyed || _term.Length == 0) return;
        var target = GetComponent<Text>();
        if (target is null)
        {
            if (!_warnedNoText) Log.Warning($"{this}: no Text component to show term '{_term}' on");
            _warnedNoText = true;
            return;
        }
        var package = _package ?? LocalizationManager.Instance;
        var text = package.GetTranslation(_term);
        if (text is null)
        {
            text = package.GetTranslationOrEnglish(_term);
            if (_warnedTerm != _term)
            {
                _warnedTerm = _term;
                Log.Warning($"{this}: term '{_term}' has no {DescribeLanguage(package)} text; showing {(text is null ? "its key" : "the English text")}");
            }
            text ??= _term;
        }
        target.text = package.FixForDisplay(TextParameters.Fill(text, parameters));
    }

    protected override void OnEnable()
    {
        _package = LocalizationManager.Instance;
        _package.LanguageChanged += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_package is not null) _package.LanguageChanged -= Refresh;
        _package = null;
    }

    private static string DescribeLanguage(LocalizationManager package) =>
        package.CurrentLanguage.Length > 0 ? $"{package.CurrentLanguage} ({package.CurrentLanguageCode})" : "current-language";
}
