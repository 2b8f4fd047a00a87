namespace Nightlatch.Game.Common.Localization;

/// <summary>The game's view of the localization package: languages, the current one, and term texts.</summary>
public interface ILocalizationService
{
    /// <summary>Names of the enabled languages; a list holding "en" when the package has none.</summary>
    IReadOnlyList<string> GetAllLanguages();

    /// <summary>The current language's code; "en" when the package has none.</summary>
    string CurrentLangCode { get; }

    /// <summary>The term's text in the current language, ready for display; null when untranslated.</summary>
    string? GetText(string key);

    /// <summary>Makes the language current, remembers it across runs, then raises <see cref="OnLocalizationChanged"/>.</summary>
    void SetLanguageAndCode(string langId, string langCode);

    /// <summary>As <see cref="SetLanguageAndCode"/>, with the name of the language that has exactly this code.</summary>
    void SetLanguageCode(string langCode);

    /// <summary>The code of the language with this name; null when there is none.</summary>
    string? GetLanguageCode(string language);

    string GetDeviceLangCode { get; }

    /// <summary>Raised after every language change made through the service.</summary>
    event Action? OnLocalizationChanged;
}
