namespace Nightlatch.Game.Common.Localization;

/// <summary>One language the selector offers: the package's name for it, its code, and the text shown for it.</summary>
public sealed class LocalizationData(string name, string code, string translation)
{
    /// <summary>The text asset listing the offered languages, one "name;display text" per line.</summary>
    public const string ResourceFilePath = "languageDatas";

    public string name { get; } = name;
    public string code { get; } = code;
    public string translation { get; } = translation;

    public override string ToString() => $"{name} ({code}): {translation}";
}
