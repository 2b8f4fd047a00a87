/*
 * Says a two-line phrase in each listed room whose name starts with "Scene", at every window
 * shape, and compares the phrase box's screen rectangle with three interface parts. The rectangles
 * come from RoomLayoutTests.InterfaceParts, and overlaps are gathered so that one failure lists
 * all the rooms at fault.
 */
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// Wherever the phrase box moves to keep the room's things clear, it never goes under the interface's own panels,
/// which draw over it and would hide the start of its text.
/// </summary>
public sealed class PhraseBoxPlacementTests : IDisposable
{
    public static readonly TheoryData<int, int> Shapes = MenuFitTests.Shapes;

    private const string TwoLinePhrase = "The door is locked. Somewhere in this room there has to be a key that fits the old lock.";

    private readonly TempFolder _data = new("phrase-place");

    public void Dispose() => _data.Dispose();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_phrase_box_never_lies_under_the_options_bar_the_hint_panel_or_the_panels_tab(int width, int height)
    {
        using var game = new GameSession(_data.Path);
        Screen.SetSize(width, height);
        var faults = new List<string>();
        foreach (var scene in game.World.Scenes.buildList.Names.Where(n => n.StartsWith("Scene", StringComparison.Ordinal)))
        {
            game.Start(scene);
            Nightlatch.Game.Quest.SimpleQuest.Instance!.Dialogs.Say(TwoLinePhrase);
            game.World.Step();
            // The flag only adds the inventory panel's rectangle, which the filter below drops; it
            // does not move the panel.
            var parts = RoomLayoutTests.InterfaceParts(panelOpen: true).ToList();
            var box = parts.Single(p => p.name == "the phrase box").rect;
            // These names must match InterfaceParts word for word: a renamed part would silently
            // drop out of the check.
            foreach (var (name, part) in parts.Where(p => p.name is "the options bar" or "the hint panel" or "the panel's tab"))
            {
                // Overlap is the nearer right edge minus the farther left one: 100..500 against
                // 450..700 gives 50, and a gap gives a negative number. Both directions must
                // exceed 2 pixels, so touching edges pass.
                var w = MathF.Min(box.xMax, part.xMax) - MathF.Max(box.xMin, part.xMin);
                var h = MathF.Min(box.yMax, part.yMax) - MathF.Max(box.yMin, part.yMin);
                if (w > 2 && h > 2) faults.Add($"{scene}: the box at {box} lies under {name} at {part}");
            }
        }
        Assert.True(faults.Count == 0, $"at {width}×{height}:\n" + string.Join("\n", faults));
    }
}
