using Nightlatch.Host.Localization;

namespace Nightlatch.Game.Tests.Localization;

/// <summary>Packages over small in-memory tables, remembering into a temporary data folder.</summary>
public sealed class LocalizationFixture : IDisposable
{
    private readonly TempFolder _data = new("gloc");

    public string DataFolder => _data.Path;

    /// <summary>A table with one language per code ("uk" is named "Ukrainian", others after their code) and a term "Hello".</summary>
    public static TermTable Table(params string[] codes)
    {
        var header = "Key," + string.Join(",", codes.Select(c => $"{NameOf(c)} ({c})"));
        var row = "Hello," + string.Join(",", codes.Select(c => $"hello-{c}"));
        return TermTable.Parse(header + "\n" + row + "\n", "test");
    }

    public static string NameOf(string code) => code switch
    {
        "en" => "English",
        "ru" => "Russian",
        "uk" => "Ukrainian",
        "es" => "Spanish",
        _ => "Lang-" + code,
    };

    public LocalizationManager Package(string device, params string[] codes) =>
        new(Table(codes), new LanguageSettings(DataFolder), device);

    public void Dispose() => _data.Dispose();
}
