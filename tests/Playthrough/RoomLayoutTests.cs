using Nightlatch.Game.Comforts;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// Layout check over every room, like the close-up fit check: at every window shape, with the inventory panel open
/// and shut, everything in the room that answers a tap lies inside the view, clear of the panel, its tab, the options
/// bar, the hint panel and the phrase box.
/// </summary>
public sealed class RoomLayoutTests : IDisposable
{
    public static readonly TheoryData<int, int> Shapes = MenuFitTests.Shapes;

    private const string Tray = "UI/Canvas/Inventory/Tray";

    /// <summary>A phrase as long as a room's usual comment: two lines in the box.</summary>
    private const string TwoLinePhrase = "The door is locked. Somewhere in this room there has to be a key that fits the old lock.";

    private readonly TempFolder _data = new("layout");

    public void Dispose() => _data.Dispose();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Everything_a_room_answers_a_tap_with_is_clear_of_the_interface(int width, int height)
    {
        using var game = new GameSession(_data.Path);
        Screen.SetSize(width, height);
        var covered = new List<string>();
        foreach (var scene in game.World.Scenes.buildList.Names.Where(n => n.StartsWith("Scene", StringComparison.Ordinal)))
        {
            game.Start(scene);
            foreach (var open in new[] { true, false })
            {
                SetPanel(game, open);
                // The phrase box where it puts itself for a phrase said in this room.
                Nightlatch.Game.Quest.SimpleQuest.Instance!.Dialogs.Say(TwoLinePhrase);
                game.World.Step();
                covered.AddRange(Problems(scene, open, Reachable(game)));
            }
            SetPanel(game, true);
        }
        Assert.True(covered.Count == 0, $"{covered.Count} at {width}×{height}:\n" + string.Join("\n", covered.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_ward_spider_runs_up_the_wall_clear_of_the_options_bar_and_the_hint_panel(int width, int height)
    {
        using var game = new GameSession(_data.Path);
        Screen.SetSize(width, height);
        game.Start("Scene03");
        game.World.ClickOn("Spider");
        game.World.StepSeconds(0.8f); // at the top of its run
        var camera = Camera.main!;
        foreach (var sprite in SceneObject.Find("Spider")!.GetComponentsInChildren<SpriteRenderer>())
        {
            var a = camera.WorldToScreenPoint(sprite.bounds.min);
            var b = camera.WorldToScreenPoint(sprite.bounds.max);
            var rect = Rect.MinMax(a.X, a.Y, b.X, b.Y);
            foreach (var (name, part) in InterfaceParts(panelOpen: true).Where(p => p.name is "the options bar" or "the hint panel"))
            {
                var w = MathF.Min(rect.xMax, part.xMax) - MathF.Max(rect.xMin, part.xMin);
                var h = MathF.Min(rect.yMax, part.yMax) - MathF.Max(rect.yMin, part.yMin);
                Assert.False(w > 2 && h > 2, $"at {width}×{height} the spider's '{sprite.sceneObject.name}' at {rect} runs over {name} at {part}");
            }
        }
    }

    private static void SetPanel(GameSession game, bool open)
    {
        var tab = Tray + "/Tab/" + (open ? "Open" : "Close");
        if (game.IsActive(tab)) game.World.ClickOn(tab);
        game.World.StepSeconds(0.6f);
    }

    /// <summary>The interface's parts a room must keep clear of, by name, in screen pixels.</summary>
    internal static IEnumerable<(string name, Rect rect)> InterfaceParts(bool panelOpen)
    {
        if (panelOpen) yield return ("the inventory panel", Find(Tray));
        yield return ("the panel's tab", Find(Tray + "/Tab"));
        yield return ("the options bar", Find("UI/Canvas/OptionsBar"));
        yield return ("the hint panel", Find("UI/Canvas/HintsUI/HintPanel"));
        yield return ("the phrase box", Find("UI/Canvas/DialogBox"));
    }

    private static Rect Find(string path)
    {
        // The phrase box is inactive between phrases: found from the canvas, where inactive children are found too.
        var canvas = SceneObject.Find("UI/Canvas") ?? throw new InvalidOperationException("no 'UI/Canvas'");
        var obj = canvas.transform.Find(path["UI/Canvas/".Length..]) ?? throw new InvalidOperationException($"no '{path}'");
        return obj.sceneObject.GetComponent<RectTransform>()!.screenRect;
    }

    /// <summary>
    /// What a tap reaches in the room as if the interface were not there: not what darkness or a close-up covers, but
    /// all that the panels, bars and the phrase box may hide.
    /// </summary>
    private static HashSet<SceneObject> Reachable(GameSession game)
    {
        var canvas = SceneObject.Find("UI/Canvas")!;
        var group = canvas.GetComponent<CanvasGroup>() ?? canvas.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        try
        {
            return [.. InteractableFinder.Collect(game.World.Events, ui: false).Select(i => i.receiver)];
        }
        finally
        {
            group.blocksRaycasts = true;
        }
    }

    private static IEnumerable<string> Problems(string scene, bool panelOpen, HashSet<SceneObject> reachable)
    {
        var camera = Camera.main!;
        var parts = InterfaceParts(panelOpen).ToList();
        foreach (var collider in SceneObject.FindObjectsOfType<Collider2D>())
        {
            if (!collider.isActiveAndEnabled) continue;
            if (TapRules.ReceiverOf(collider.sceneObject, pickedByCollider: true) is not { } receiver || !reachable.Contains(receiver)) continue;
            var a = camera.WorldToScreenPoint(collider.bounds.min);
            var b = camera.WorldToScreenPoint(collider.bounds.max);
            var rect = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            // A catcher over the whole view (darkness, a blocker) is not a thing to keep clear.
            if (RoomFit.IsViewCatcher(collider.bounds, RoomFit.BaseView(camera))) continue;
            var where = $"{scene} (panel {(panelOpen ? "open" : "shut")}): '{collider.sceneObject.name}' at {rect.xMin:0},{rect.yMin:0}..{rect.xMax:0},{rect.yMax:0}";
            if (rect.xMin < -1 || rect.yMin < -1 || rect.xMax > Screen.width + 1 || rect.yMax > Screen.height + 1) yield return $"{where} leaves the view";
            foreach (var (name, part) in parts)
            {
                var overlap = Rect.MinMax(MathF.Max(rect.xMin, part.xMin), MathF.Max(rect.yMin, part.yMin), MathF.Min(rect.xMax, part.xMax), MathF.Min(rect.yMax, part.yMax));
                if (overlap.width > 2 && overlap.height > 2) yield return $"{where} lies under {name} at {part.xMin:0},{part.yMin:0}..{part.xMax:0},{part.yMax:0}";
            }
        }
    }
}
