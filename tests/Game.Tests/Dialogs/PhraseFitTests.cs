/*
 * Puts phrases through the shipped dialog box and measures the result. The constructor builds a
 * 1920 by 1080 canvas with the box template on it; Problem then says a text through the phrase
 * broker and compares font size, height, line widths and box top with their limits, returning the
 * first mismatch or null. Tests set PhraseSettings.Current before they speak, because the box
 * takes size and time from it.
 */
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Tests.Dialogs;

/// <summary>
/// Content check: every term of the shipped table, in every language column it has, at every text size the options
/// offer, shows whole in the phrase box at the chosen size, and stays long enough to read.
/// </summary>
public sealed class PhraseFitTests : IDisposable
{
    private readonly HeadlessWorld _world;
    private readonly UIDialog _box;

    /// <summary>
    /// The scene file loader must be installed before the template is loaded, because it is what
    /// turns the file into objects, with components looked up in the game assembly.
    /// </summary>
    public PhraseFitTests()
    {
        var assets = new AssetLoader(SceneFileCheck.FindRepoAssets());
        _world = new HeadlessWorld(assets: assets);
        SceneFileLoader.Install(_world.World, new ComponentRegistry(typeof(UIDialog).Assembly), SceneFileMode.Strict);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The reference height is the 1080 that Problem uses as the top of the screen; change both
        // together.
        canvas.AddComponent<CanvasScaler>().referenceResolution = new System.Numerics.Vector2(1920, 1080);
        canvas.AddComponent<GraphicRaycaster>();
        _world.World.Assets.Load<Template>("templates/ui/DialogBox")!.Instantiate(canvas.transform);
        _box = canvas.transform.Find("DialogBox")!.sceneObject.GetComponent<UIDialog>()!;
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_term_in_every_language_shows_whole_in_the_phrase_box_at_every_text_size()
    {
        var table = TermTable.Parse(File.ReadAllText(Path.Combine(SceneFileCheck.FindRepoAssets(), "localization", "terms.csv")), "terms.csv");
        // Guards against a table that parsed into too few columns, with which the loops below
        // would pass while checking little.
        Assert.True(table.Languages.Count >= 2);
        // Failures are gathered rather than thrown at once, so one run names up to 20 texts that
        // do not fit, with language and size.
        var cut = new List<string>();
        foreach (var scale in PhraseSettings.TextScales)
        {
            PhraseSettings.Current.Set(scale, PhraseSettings.DefaultShowSeconds);
            for (var language = 0; language < table.Languages.Count; language++)
            {
                foreach (var key in table.Keys)
                {
                    var text = table.Get(key, language);
                    // An empty cell has nothing to show, so it is no failure here.
                    if (string.IsNullOrEmpty(text)) continue;
                    if (Problem(text, scale) is { } problem) cut.Add($"{key} ({table.Languages[language].Code}, size ×{scale}): {problem}");
                }
            }
        }
        Assert.True(cut.Count == 0, string.Join("\n", cut.Take(20)));
    }

    /// <summary>
    /// The note is 117 characters long, the same length as the long clue in the timing cases below.
    /// </summary>
    [Theory]
    [InlineData(PhraseSettings.DefaultTextScale)]
    [InlineData(1.5f)]
    public void The_boiler_room_note_reads_to_its_end(float scale)
    {
        PhraseSettings.Current.Set(scale, PhraseSettings.DefaultShowSeconds);
        const string note = "A note: three grooves, a pin in each. The first at the bottom, the second one notch down, the third two notches down.";
        Assert.Null(Problem(note, scale));
    }

    /// <summary>
    /// The chosen time is a lower bound. For 117 characters the text needs 6.85 s, which wins over
    /// a chosen 3 s but loses to 8 s.
    /// </summary>
    [Theory]
    [InlineData(12, 2f, 2f)]     // a short phrase stays the chosen time
    [InlineData(117, 3f, 6.85f)] // a long clue stays longer than the chosen 3 s
    [InlineData(117, 8f, 8f)]    // the chosen time is the least it stays
    public void A_phrase_stays_the_chosen_time_or_as_long_as_its_length_needs(int length, float chosen, float expected)
    {
        PhraseSettings.Current.Set(PhraseSettings.DefaultTextScale, chosen);
        Assert.Equal(expected, _box.DisplaySeconds(new string('a', length)), 2);

        // Besides the computed value, the real box is watched: with 6.85 s expected it must still
        // be open at 6.75 s and be closed at 6.95 s.
        SimpleQuest.Instance!.Dialogs.Say(new string('a', length));
        _world.StepSeconds(expected - 0.1f);
        Assert.True(_box.sceneObject.activeSelf);
        _world.StepSeconds(0.2f);
        Assert.False(_box.sceneObject.activeSelf);
    }

    /// <summary>What keeps the text from showing whole at the chosen size, or none.</summary>
    private string? Problem(string text, float scale)
    {
        // No frame runs between two texts, so the previous phrase is still up when the next is
        // said. The box must allow replacement, or the old text would be measured.
        SimpleQuest.Instance!.Dialogs.Say(text);
        var message = _box.message!;
        // 36 units is the size at scale 1, so 1.5 gives 54. Any other size on the label means the
        // text was set differently to make it fit.
        var chosen = Math.Max(1, (int)MathF.Round(36 * scale));
        if (message.fontSize != chosen) return $"set at {message.fontSize} instead of {chosen}";
        var rect = message.rectTransform.rect;
        // Half a unit of slack here and below absorbs rounding in the measurements.
        if (message.preferredHeight > rect.height + 0.5f) return $"needs {message.preferredHeight:0} of {rect.height:0} units";
        var lines = TextLayout.BreakLines(text, rect.width, message.fontSize, Text.measurer, wrap: true);
        // Wrapping cannot help a single word that is wider than the box, and the height check
        // would not notice it.
        if (lines.Any(l => Text.measurer.MeasureWidth(l, message.fontSize) > rect.width + 0.5f)) return "a line is wider than the box";
        var own = _box.GetComponent<RectTransform>()!;
        // The anchored position is taken as the height of the box's lower edge above the bottom of
        // the canvas, so adding the box height gives its top.
        var top = own.anchoredPosition.Y + own.rect.height;
        if (top > 1080 - UIDialog.TopMargin + 0.5f) return $"the box reaches {top:0} of 1080";
        return null;
    }
}
