using System.Globalization;

namespace Nightlatch.Host.Localization;

/// <summary>
/// The language the user's desktop is set to, as a bare language code ("ru"). The locale variables are read in the
/// order gettext gives them weight (LANGUAGE, LC_ALL, LC_MESSAGES, LANG); "C" and "POSIX" name no language and are
/// passed over. When none names one, the UI culture of the process decides; "en" when even that is invariant.
/// </summary>
public static class DeviceLanguage
{
    public const string DefaultCode = "en";

    private static readonly string[] Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    public static string Detect() => Detect(Environment.GetEnvironmentVariable, CultureInfo.CurrentUICulture);

    public static string Detect(Func<string, string?> environment, CultureInfo fallback)
    {
        foreach (var variable in Variables)
        {
            var value = environment(variable);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // LANGUAGE is a priority list ("ru:en"); the first usable entry wins.
            foreach (var entry in value.Split(':'))
            {
                var code = FromLocale(entry);
                if (code is not null) return code;
            }
        }
        var culture = fallback.TwoLetterISOLanguageName;
        return culture.Length >= 2 && culture != "iv" ? culture.ToLowerInvariant() : DefaultCode;
    }

    /// <summary>The language part of a locale name ("ru_RU.UTF-8", "pt-BR", "sr@latin"); null when it names none.</summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        cut = name.IndexOfAny(['_', '-']);
        if (cut >= 0) name = name[..cut];
        if (name.Length is < 2 or > 3 || !name.All(char.IsAsciiLetter)) return null;
        return name.ToLowerInvariant();
    }
}
