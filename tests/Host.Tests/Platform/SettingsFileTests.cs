/*
 * Checks that a shared JSON settings file survives damage and that its readers do not disturb each
 * other's entries. Each test writes the file into a temporary folder, goes through
 * LanguageSettings, SettingsFileSection or SettingsFile on that same folder, then looks at the raw
 * files and at the log the headless world captured. xUnit builds a new instance for every case, so
 * folder, world and log start fresh.
 */
using System.Text.Json.Nodes;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Platform;
using Nightlatch.Host.Testing;
using Nightlatch.Host.Tests.Localization;

namespace Nightlatch.Host.Tests.Platform;

public sealed class SettingsFileTests : IDisposable
{
    private readonly TempFolder _data = new();
    private readonly HeadlessWorld _world = new();

    public void Dispose()
    {
        _world.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Cut off after a comma, an array instead of an object, nested 41 levels deep (the object plus
    /// 40 arrays), and too big: the pad alone has MaxFileBytes characters, so the JSON around it
    /// passes the limit.
    /// </summary>
    public static TheoryData<string> CorruptFiles => new()
    {
        "{\"language\": \"ru\",",
        "[\"ru\"]",
        "{\"language\": \"ru\", \"deep\": " + new string('[', 40) + new string(']', 40) + "}",
        "{\"language\": \"ru\", \"pad\": \"" + new string('x', (int)SettingsFile.MaxFileBytes) + "\"}",
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_once_and_then_every_section_reads_as_default(string content)
    {
        var path = _data.Write(SettingsFile.FileName, content);
        var window = new SettingsFileSection(_data.Path, "window");

        Assert.Null(new LanguageSettings(_data.Path).ReadLanguage());
        Assert.Null(window.Read());
        Assert.Null(new SettingsFile(_data.Path).ReadEntry("priorityHost"));

        // Three readers have asked by now, yet only one warning may exist, because the first one
        // already moved the file away.
        Assert.Equal(1, _world.CapturedLog.Count($"Settings file '{path}' is corrupt", LogLevel.Warning));
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
        Assert.True(window.Write(new JsonObject { ["width"] = 800 }));
        Assert.Equal(800, (int)window.Read()!["width"]!);
        // The write above created a new settings file and must leave the copy set aside untouched.
        Assert.Equal(content, File.ReadAllText(path + ".bad"));
    }

    [Fact]
    public void Each_reader_replaces_only_its_own_entry()
    {
        var path = _data.Write(SettingsFile.FileName, "{\"priorityHost\": \"https://example.invalid\", \"unknown\": [1, 2]}");

        Assert.True(new LanguageSettings(_data.Path).WriteLanguage("ru"));
        Assert.True(new SettingsFileSection(_data.Path, "phrases").Write(new JsonObject { ["seconds"] = 5 }));
        Assert.True(new SettingsFileSection(_data.Path, "phrases").Write(new JsonObject { ["seconds"] = 8 }));

        var root = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // Existing entries keep their place and new ones follow in the order written; the second
        // phrases write replaces its entry instead of adding another.
        Assert.Equal(["priorityHost", "unknown", "language", "phrases"], root.Select(e => e.Key));
        Assert.Equal(8, (int)root["phrases"]!["seconds"]!);
        // The settings file must be alone in the folder, so a write may leave neither a temporary
        // file nor a .bad copy.
        Assert.Equal([path], Directory.GetFiles(_data.Path));
        Assert.Empty(_world.CapturedLog.Messages(LogLevel.Warning));
    }
}
