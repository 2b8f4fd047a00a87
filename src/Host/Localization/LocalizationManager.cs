using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;

namespace Nightlatch.Host.Localization;

/// <summary>
/// The localization package: the languages of the term table, the current one, term lookup in it, and the choice
/// remembered across runs. At start the language is the remembered one, else the device's when the table has it,
/// else the table's first. Changing the language raises <see cref="LanguageChanged"/>.
///
/// <para>Scene components reach it through <see cref="Instance"/>. The program calls <see cref="SetUp"/> with its
/// data folder; without that, the first use builds one over the running world's assets that remembers nothing.</para>
/// </summary>
public sealed class LocalizationManager
{
    public const string TermsAssetPath = "localization/terms";
    public const string EnglishCode = "en";

    private static readonly PerWorld<LocalizationManager?> Current = new();

    private readonly TermTable _terms;
    private readonly LanguageSettings? _settings;
    private int _current = -1;

    public LocalizationManager(TermTable terms, LanguageSettings? settings, string deviceLanguageCode)
    {
        _terms = terms;
        _settings = settings;
        DeviceLanguageCode = deviceLanguageCode;
        ChooseStartLanguage();
    }

    public static LocalizationManager Instance
    {
        get
        {
            if (Current.Value is { } manager) return manager;
            var assets = World.HasCurrent ? World.Current.Assets : null;
            return Use(Load(assets, null, DeviceLanguage.Detect()));
        }
    }

    public static bool HasInstance => Current.Value is not null;

    /// <summary>
    /// Builds the package from the term table of <paramref name="assets"/>, remembering the choice in
    /// <paramref name="dataFolder"/> (null: nothing is remembered), and makes it the <see cref="Instance"/>.
    /// </summary>
    public static LocalizationManager SetUp(AssetLoader? assets, string? dataFolder, string? deviceLanguageCode = null) =>
        Use(Load(assets, dataFolder, deviceLanguageCode ?? DeviceLanguage.Detect()));

    public static void Reset() => Current.Value = null;

    /// <summary>
    /// Builds the package as <see cref="SetUp"/> does without making it the <see cref="Instance"/> (hand it to
    /// <see cref="Use"/>): it needs no world, so a start can read the texts while other parts are made.
    /// </summary>
    public static LocalizationManager Read(AssetLoader? assets, string? dataFolder, string? deviceLanguageCode = null) =>
        Load(assets, dataFolder, deviceLanguageCode ?? DeviceLanguage.Detect());

    private static LocalizationManager Load(AssetLoader? assets, string? dataFolder, string deviceLanguageCode)
    {
        var asset = assets?.LoadText(TermsAssetPath);
        var terms = asset is null ? TermTable.Empty : TermTable.Parse(asset.text, asset.path);
        if (asset is not null && terms.Languages.Count == 0) Log.Error($"Localization table '{asset.path}' has no language columns");
        return new LocalizationManager(terms, dataFolder is null ? null : new LanguageSettings(dataFolder), deviceLanguageCode);
    }

    /// <summary>Makes an already built package the <see cref="Instance"/>.</summary>
    public static LocalizationManager Use(LocalizationManager manager)
    {
        Current.Value = manager;
        return manager;
    }

    /// <summary>Raised after the current language has changed to another one.</summary>
    public event Action? LanguageChanged;

    public TermTable Terms => _terms;

    public IReadOnlyList<LanguageInfo> Languages => _terms.Languages;

    public IReadOnlyList<string> GetAllLanguages() => [.. Languages.Select(l => l.Name)];

    public IReadOnlyList<string> GetAllLanguagesCode() => [.. Languages.Select(l => l.Code)];

    /// <summary>The current language's name; empty when the table has no languages.</summary>
    public string CurrentLanguage => _current >= 0 ? Languages[_current].Name : "";

    /// <summary>The current language's code; empty when the table has no languages.</summary>
    public string CurrentLanguageCode => _current >= 0 ? Languages[_current].Code : "";

    public string DeviceLanguageCode { get; }

    public bool HasLanguage(string name) => IndexOfName(name) >= 0;

    public bool HasLanguageCode(string code) => _terms.IndexOfCode(code) >= 0;

    public string? GetLanguageCode(string name) => IndexOfName(name) is var i and >= 0 ? Languages[i].Code : null;

    public string? GetLanguageName(string code) => _terms.IndexOfCode(code) is var i and >= 0 ? Languages[i].Name : null;

    /// <summary>Makes the language with this name current and remembers it; false (logged) when there is none.</summary>
    public bool SetLanguage(string name)
    {
        var index = IndexOfName(name);
        if (index < 0)
        {
            Log.Warning($"Localization: no language named '{name}'; keeping {Describe()}");
            return false;
        }
        Select(index, remember: true);
        return true;
    }

    /// <summary>Makes the language with exactly this code current and remembers it; false (logged) when there is none.</summary>
    public bool SetLanguageCode(string code)
    {
        var index = _terms.IndexOfCode(code);
        if (index < 0)
        {
            Log.Warning($"Localization: no language with code '{code}'; keeping {Describe()}");
            return false;
        }
        Select(index, remember: true);
        return true;
    }

    /// <summary>
    /// A language forced for this run (the program's --lang option): made current, not remembered. A bare code ("pt")
    /// takes the table's regional one ("pt-BR") as the device language does.
    /// </summary>
    public bool ApplyOverride(string code)
    {
        var index = IndexOfLanguage(code);
        if (index < 0)
        {
            Log.Warning($"Localization: --lang '{code}' is not one of {string.Join(", ", GetAllLanguagesCode())}; keeping {Describe()}");
            return false;
        }
        Select(index, remember: false);
        Log.Info($"Localization: {Describe()} forced for this run");
        return true;
    }

    /// <summary>The term's text in the current language; null when the term is missing or untranslated there.</summary>
    public string? GetTranslation(string key) => _terms.Get(key, _current);

    /// <summary>The term's text in the current language, else in English; null when neither has it.</summary>
    public string? GetTranslationOrEnglish(string key) => GetTranslation(key) ?? _terms.Get(key, _terms.IndexOfCode(EnglishCode));

    public bool IsRightToLeft => RightToLeft.IsRightToLeft(CurrentLanguageCode);

    /// <summary>The text as a left-to-right renderer must be given it in the current language.</summary>
    public string FixForDisplay(string text) => IsRightToLeft ? RightToLeft.FixForDisplay(text) : text;

    private void ChooseStartLanguage()
    {
        if (Languages.Count == 0) return;
        var remembered = _settings?.ReadLanguage();
        if (remembered is not null)
        {
            var index = _terms.IndexOfCode(remembered);
            if (index >= 0)
            {
                _current = index;
                Log.Info($"Localization: {Describe()} (remembered)");
                return;
            }
            Log.Warning($"Localization: remembered language '{remembered}' is not in the table; choosing again");
        }
        var device = IndexOfLanguage(DeviceLanguageCode);
        _current = device >= 0 ? device : 0;
        Log.Info($"Localization: {Describe()} ({(device >= 0 ? "device language" : $"device language '{DeviceLanguageCode}' not offered; first language")})");
    }

    // The device reports a bare language ("pt"); a table may offer it only with a region ("pt-BR").
    private int IndexOfLanguage(string code)
    {
        var exact = _terms.IndexOfCode(code);
        if (exact >= 0) return exact;
        var prefix = code + "-";
        for (var i = 0; i < Languages.Count; i++)
        {
            if (Languages[i].Code.StartsWith(prefix, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return -1;
    }

    private void Select(int index, bool remember)
    {
        var changed = index != _current;
        _current = index;
        if (remember) _settings?.WriteLanguage(Languages[index].Code);
        if (changed) LanguageChanged?.Invoke();
    }

    private int IndexOfName(string name)
    {
        for (var i = 0; i < Languages.Count; i++)
        {
            if (Languages[i].Name == name) return i;
        }
        return -1;
    }

    private string Describe() => _current >= 0 ? Languages[_current].ToString() : "no language";
}
