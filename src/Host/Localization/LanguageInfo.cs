namespace Nightlatch.Host.Localization;

/// <summary>One language of the term table: its display name ("Russian") and its code ("ru").</summary>
public sealed record LanguageInfo(string Name, string Code)
{
    public override string ToString() => $"{Name} ({Code})";
}
