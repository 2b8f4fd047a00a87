/*
 * Starts each scene of the build list except Demo in one session, switches through the languages
 * the localization manager lists, and measures the text of each LocalizedText it finds, inactive
 * ones included. Problem reaches its verdict from the rectangle, the font size and the overflow
 * settings. Failures are gathered and reported together at the end, so one run shows more than the
 * first cut label.
 */
using Nightlatch.Host;
using Nightlatch.Host.Localization;
using Nightlatch.Host.UI;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// Content check: every label that shows a term, in every scene and in the persistent interface, holds its text whole
/// in every language the table has.
/// </summary>
public sealed class LabelFitTests : IDisposable
{
    private readonly TempFolder _data = new("labels");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Every_label_holds_its_text_in_every_language()
    {
        using var game = new GameSession(_data.Path);
        var cut = new List<string>();
        var seen = new HashSet<string>();
        foreach (var scene in game.World.Scenes.buildList.Names.Where(n => n != "Demo"))
        {
            game.Start(scene);
            foreach (var code in LocalizationManager.Instance.GetAllLanguagesCode())
            {
                LocalizationManager.Instance.SetLanguageCode(code);
                foreach (var label in SceneObject.FindObjectsOfType<LocalizedText>(includeInactive: true))
                {
                    // Refreshed by hand so that the text measured is in the language just set,
                    // also where the label is inactive.
                    label.Refresh();
                    seen.Add(label.term);
                    if (label.GetComponent<Text>() is { } text && Problem(text) is { } problem)
                        cut.Add($"{scene}, {code}: '{PathOf(text.sceneObject)}' ({label.term}) {problem}");
                }
            }
            // Keeps the last language of one scene from being carried into the next.
            LocalizationManager.Instance.SetLanguageCode("en");
        }
        // Had the search met no labels, the list of cut ones would be empty too and the test would
        // pass for nothing.
        Assert.Contains("MenuLanguage", seen);
        Assert.Contains("HintDialogTitle", seen);
        Assert.True(cut.Count == 0, string.Join("\n", cut.Distinct().Take(30)));
    }

    /// <summary>What keeps the text from showing whole in its rectangle, or none.</summary>
    internal static string? Problem(Text text)
    {
        var rect = text.rectTransform.rect;
        if (rect.width <= 0 || text.text.Length == 0) return null;
        var measurer = Text.measurer;
        var wrap = text.horizontalOverflow == HorizontalWrapMode.Wrap;
        var lines = TextLayout.BreakLines(text.text, rect.width, text.fontSize, measurer, wrap);
        var widest = lines.Count == 0 ? 0 : lines.Max(l => measurer.MeasureWidth(l, text.fontSize));
        // Half a unit is allowed for rounding: in a rectangle 100 wide, a line of 100.4 passes and
        // one of 100.6 is reported.
        if (widest > rect.width + 0.5f) return $"is {widest:0} wide in {rect.width:0}";
        var height = lines.Count * measurer.LineHeight(text.fontSize) * text.lineSpacing;
        // Height counts only under Truncate, since text that may overflow downwards is still drawn
        // whole.
        if (text.verticalOverflow == VerticalWrapMode.Truncate && height > rect.height + 0.5f) return $"needs {height:0} of {rect.height:0} high ({lines.Count} lines)";
        return null;
    }

    private static string PathOf(SceneObject obj) =>
        obj.transform.parent is { } parent ? PathOf(parent.sceneObject) + "/" + obj.name : obj.name;
}
