using Nightlatch.Host;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Common.Localization;

/// <summary>
/// <see cref="ILocalizationService"/> over the localization package. It also applies a language reported by a web
/// build's host page, mapping the codes the host may report onto the ones the game's table uses.
/// </summary>
public sealed class LocalizationAdapter : ILocalizationService, IDisposable
{
    /// <summary>
    /// The host command that carries a language code. Until the host bridge brings its command ids, commands are
    /// named by string.
    /// </summary>
    public const string SetCurrentLanguage = "SetCurrentLanguage";

    private const string DefaultCode = "en";

    private readonly LocalizationManager _package;
    private readonly List<KeyValuePair<string, string>> _langCodeAliases = [];

    private static readonly PerWorld<LocalizationAdapter?> SharedSlot = new();
    private static LocalizationAdapter? _shared
    {
        get => SharedSlot.Value;
        set => SharedSlot.Value = value;
    }

    public LocalizationAdapter() : this(LocalizationManager.Instance) { }

    /// <summary>The one service that scene components translate through, made on first use.</summary>
    public static LocalizationAdapter Shared => _shared ??= new LocalizationAdapter();

    public LocalizationAdapter(LocalizationManager package)
    {
        _package = package;
        FillAliases();
        Initialize();
    }

    public event Action? OnLocalizationChanged;

    /// <summary>Reported code → used code, walked in this order.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> LangCodeAliases => _langCodeAliases;

    public string CurrentLangCode => _package.CurrentLanguageCode is { Length: > 0 } code ? code : DefaultCode;

    public string GetDeviceLangCode => _package.DeviceLanguageCode;

    public void Initialize()
    {
        var codes = _package.GetAllLanguagesCode();
        Log.Info($"{nameof(LocalizationAdapter)} - languages [{string.Join(", ", codes)}], device language code: {GetDeviceLangCode}");
    }

    public IReadOnlyList<string> GetAllLanguages() => _package.GetAllLanguages() is { Count: > 0 } names ? names : [DefaultCode];

    public string? GetText(string key) => _package.GetTranslation(key) is { } text ? _package.FixForDisplay(text) : null;

    public void SetLanguageAndCode(string langId, string langCode)
    {
        if (_package.HasLanguage(langId)) _package.SetLanguage(langId);
        else _package.SetLanguageCode(langCode);
        OnLocalizationChanged?.Invoke();
    }

    public void SetLanguageCode(string langCode) => SetLanguageAndCode(_package.GetLanguageName(langCode) ?? "", langCode);

    public string? GetLanguageCode(string language) => _package.GetLanguageCode(language);

    /// <summary>Applies a language reported by the host page; every other command is ignored.</summary>
    public void ExternalCmdRecievedHandler(string cmdId, string langCode)
    {
        if (cmdId != SetCurrentLanguage) return;
        // Quotes before spaces: a space outside the closing quote keeps that quote on the code.
        var code = langCode.Trim('"').Trim(' ');
        var known = _package.GetAllLanguagesCode();
        foreach (var (reported, used) in _langCodeAliases)
        {
            if (code == reported && !known.Contains(reported)) code = used;
        }
        if (LocalizationIgnore.List.Contains(code)) code = DefaultCode;
        _package.SetLanguageCode(code);
        Log.Info($"---------- {nameof(LocalizationAdapter)} ----------");
        Log.Info("tempCode = " + code);
        OnLocalizationChanged?.Invoke();
    }

    public void Dispose() { }

    private void FillAliases()
    {
        _langCodeAliases.Add(new("zh", "zh-CN"));
        _langCodeAliases.Add(new("fr-CA", "fr"));
        _langCodeAliases.Add(new("zh-HK", "zh-TW"));
        _langCodeAliases.Add(new("pt-BR", "pt"));
        _langCodeAliases.Add(new("es-MX", "es"));
        _langCodeAliases.Add(new("es-419", "es"));
        _langCodeAliases.Add(new("be", "ru"));
        _langCodeAliases.Add(new("kk", "ru"));
        _langCodeAliases.Add(new("uk", "ru"));
    }
}
