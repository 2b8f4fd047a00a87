/*
 * Checks that phrase text size and show time can be stepped, saved, reloaded and applied to a
 * dialog box. Each test opens a `PanelStage` and then calls `PhraseSettings.SetUp`, with the
 * temporary folder when settings.json matters and with null when it does not.
 */
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Tests.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Tests.Comforts;

public sealed class PhraseSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the settings.json another
    /// one wrote.
    /// </summary>
    private readonly TempFolder _folder = new("phrases");

    public void Dispose() => _folder.Dispose();

    private string File_ => Path.Combine(_folder.Path, "settings.json");

    [Fact]
    public void Steps_are_stored_beside_other_settings_and_read_back_in_a_new_run()
    {
        File.WriteAllText(File_, "{\"language\": \"ru\"}");
        using (new PanelStage(ComfortStage.Catalogue))
        {
            var settings = PhraseSettings.SetUp(_folder.Path);
            var heard = 0;
            settings.Changed += () => heard++;
            settings.StepTextScale(1);
            settings.StepTextScale(1);
            settings.StepTextScale(1);
            // Four steps raise `Changed` only three times, because the third text step is already
            // at the end of the choices.
            settings.StepShowSeconds(1);
            Assert.Equal(1.5f, settings.textScale); // the largest choice holds
            Assert.Equal(5f, settings.showSeconds);
            Assert.Equal(3, heard);
        }
        Assert.Contains("\"language\": \"ru\"", File.ReadAllText(File_));
        // A second stage on the same folder plays the new run, so the values can only come from
        // the file.
        using (new PanelStage(ComfortStage.Catalogue))
        {
            var again = PhraseSettings.SetUp(_folder.Path);
            Assert.Equal((1.5f, 5f), (again.textScale, again.showSeconds));
        }
    }

    /// <summary>
    /// The cases are a wrong type, numbers out of range, a list in place of a map, and JSON cut
    /// short. The first expects 3 seconds although its record says 5.
    /// </summary>
    [Theory]
    [InlineData("{\"phrases\": {\"textScale\": \"huge\", \"seconds\": 5}}")]
    [InlineData("{\"phrases\": {\"textScale\": 40, \"seconds\": -1}}")]
    [InlineData("{\"phrases\": [1, 2]}")]
    [InlineData("{\"phrases\": ")]
    public void A_damaged_record_gives_the_usual_size_and_time(string text)
    {
        File.WriteAllText(File_, text);
        using var stage = new PanelStage(ComfortStage.Catalogue);
        var settings = PhraseSettings.SetUp(_folder.Path);
        Assert.Equal((1f, 3f), (settings.textScale, settings.showSeconds));
        Assert.NotEmpty(stage.World.CapturedLog.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_dialog_box_takes_a_new_size_and_time_at_once()
    {
        using var stage = new PanelStage(ComfortStage.Catalogue);
        var settings = PhraseSettings.SetUp(null);
        var box = new SceneObject("DialogBox");
        SceneObject.DontDestroyOnLoad(box);
        var message = new SceneObject("Message", box.transform).AddComponent<Text>();
        message.fontSize = 36;
        var dialog = box.AddComponent<UIDialog>();
        dialog.message = message;
        stage.Start();
        stage.World.Step();

        // The box is already running when the values change: 36 * 1.25 gives font size 45, and the
        // phrase is still up after 5 s but gone after 8.5 s, past the 8 s limit.
        settings.Set(1.25f, 8f);
        Assert.Equal(45, message.fontSize);
        Assert.Equal(8f, dialog.showTime);
        stage.Root.Dialogs.Say("Hello");
        stage.World.StepSeconds(5f);
        Assert.True(box.activeSelf);
        stage.World.StepSeconds(3.5f);
        Assert.False(box.activeSelf);
    }
}
