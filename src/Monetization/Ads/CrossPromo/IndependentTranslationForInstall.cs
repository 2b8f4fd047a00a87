/*
 * Keeps a text label showing the word for "Install" in the current language. While the component
 * is enabled it listens for language changes, and each change detects the language again and looks
 * the word up through a new CrossPromoLocalizator. TextFor does the lookup without any component,
 * so it can be called on its own.
 */
using Nightlatch.Host;
using Nightlatch.Host.Localization;
using Nightlatch.Host.UI;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>The "Install" label of the promotion windows, translated from its own table.</summary>
public sealed class IndependentTranslationForInstall : Behaviour
{
    public static readonly IReadOnlyDictionary<string, string> Translations = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["en"] = "Install", ["nl"] = "Installeren", ["ar"] = "ثَبَّتَ", ["nb"] = "Installer", ["hu"] = "Telepítés",
        ["pl"] = "Zainstaluj", ["vi"] = "Cài đặt", ["pt"] = "Instalar", ["el"] = "Εγκατάσταση", ["ro"] = "Instalează",
        ["da"] = "Installer", ["ru"] = "Установить", ["he"] = "להתקין", ["sk"] = "Inštalovať", ["id"] = "Install",
        ["th"] = "ติดตั้ง", ["es"] = "Instalar", ["tr"] = "Düzenlemek", ["it"] = "Installare", ["uk"] = "Установити",
        ["ca"] = "Install", ["fi"] = "Asenna", ["zh"] = "安装", ["fr"] = "Installer", ["zh-CN"] = "安裝",
        ["hi"] = "स्थापित करना", ["zh-Hans"] = "安装", ["hr"] = "Instaliraj", ["zh-HK"] = "安裝", ["cs"] = "Nainstalovat",
        ["zh-TW"] = "安裝", ["sv"] = "Installera", ["zh-Hant"] = "安裝", ["ja"] = "インストール", ["ko"] = "설치하다",
        ["de"] = "Installieren", ["ms"] = "Pasang",
    };

    /// <summary>The label for a language code, or "not translated".</summary>
    public static string TextFor(string? languageCode)
    {
        var (ok, text) = new CrossPromoLocalizator(languageCode).Localize([Translations]);
        // The table holds "en", so a null or unknown code still gives "Install"; the last text
        // would only appear if that entry were removed.
        return ok && text is not null ? text : "not translated";
    }

    protected override void OnEnable()
    {
        if (LocalizationManager.HasInstance) LocalizationManager.Instance.LanguageChanged += OnLocalizedCallback;
        // Refreshes at once, because a language change that happened while the component was
        // disabled raised no call here.
        OnLocalizedCallback();
    }

    protected override void OnDisable()
    {
        // Pairs with the subscription in OnEnable; a handler left behind would keep this component
        // referenced and would be added a second time at the next enable.
        if (LocalizationManager.HasInstance) LocalizationManager.Instance.LanguageChanged -= OnLocalizedCallback;
    }

    public void OnLocalizedCallback()
    {
        if (GetComponent<Text>() is { } label) label.text = TextFor(CrossPromoLocalizator.DetectLanguageCode());
    }
}
