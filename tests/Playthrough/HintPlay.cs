using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.Physics;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// A player who does only what the hints say: asks the hint panel, selects the items it marks in the panel (drops one
/// on the other when it marks two), taps where its ring of light stands, and in a puzzle's close-up taps the solve
/// button. Where the ring marks something a tap cannot reach from the room, a room supplies its own step.
/// </summary>
internal sealed class HintPlay(GameSession game)
{
    public const string Tray = "UI/Canvas/HintsUI/HintPanel/Tray";

    /// <summary>What was done, for the message when the hints lead nowhere.</summary>
    public List<string> Trail { get; } = [];

    /// <summary>The solve buttons tapped, by path.</summary>
    public List<string> Solved { get; } = [];

    /// <summary>The hints followed, by id.</summary>
    public List<string> Followed { get; } = [];

    /// <summary>Steps a room supplies by hint id, done after the hint is heard in place of the tap on its ring.</summary>
    public Dictionary<string, Action<GameSession>> Instead { get; } = [];

    /// <summary>Follows the hints until the room is left (or <paramref name="done"/> says it is done).</summary>
    public void PlayRoom(string scene, Func<bool>? done = null, int maxSteps = 40)
    {
        done ??= () => game.ActiveScene != scene;
        for (var step = 0; !done(); step++)
        {
            Assert.True(step < maxSteps, $"the hints of {scene} led nowhere:\n{string.Join("\n", Trail)}");
            if (SolvePuzzleButton.ActiveButton is { } solve)
            {
                Trail.Add($"{scene}: solve button in {solve.transform.parent!.GetPath()}");
                Solved.Add(solve.transform.GetPath());
                game.Tap(solve.transform.GetPath());
                game.World.StepSeconds(GameSession.Settle);
                continue;
            }
            CloseWhatIsOpen(scene);
            Follow(scene, Ask(scene));
        }
    }

    /// <summary>Taps the panel and hears the hint it offers; returns it.</summary>
    public Hint Ask(string scene)
    {
        // The panel slides in (or does its short hide-and-show for a new hint) before it takes a tap.
        game.World.StepSeconds(1f);
        var hint = HintSystem.inst.ui?.curHint;
        Assert.True(hint is not null && Component.IsAlive(hint), $"no hint offered in {scene}:\n{string.Join("\n", Trail.TakeLast(6))}");
        game.Tap(Tray);
        var phrase = hint!.GetComponent<DialogPhrase>();
        if (phrase is not null) Assert.Equal(GameSession.Text(phrase.locKey), game.Said[^1]);
        Followed.Add(hint.id);
        return hint;
    }

    private void Follow(string scene, Hint hint)
    {
        if (Instead.TryGetValue(hint.id, out var own))
        {
            Trail.Add($"{scene}: {hint.id}, the room's own step");
            own(game);
            return;
        }
        var marked = hint.transform.Find("Items")?.sceneObject.GetComponent<ControllHintsByActive>()?.controllHintsForItems
            .Where(k => game.Inventory.PlayerHasItem(k)).ToList() ?? [];
        if (marked.Count >= 2)
        {
            Trail.Add($"{scene}: {hint.id}, {marked[0]} dropped on {marked[1]}");
            game.DragItemOnto(marked[0], marked[1]);
            return;
        }
        if (marked.Count == 1 && game.Selected != marked[0]) game.TapItem(marked[0]);
        var ring = hint.transform.Find("Marker");
        Assert.True(ring is not null, $"the hint {hint.id} in {scene} marks nothing to tap");
        var point = Gestures.ScreenOf(ring!.position);
        Trail.Add($"{scene}: {hint.id}, {(marked.Count == 1 ? marked[0] + " on " : "")}the ring at {point}");
        game.World.ClickAt(point);
        game.World.StepSeconds(GameSession.Settle);
    }

    /// <summary>A close-up without a solve button (a picture, a note) is closed by its back arrow before asking again.</summary>
    private void CloseWhatIsOpen(string scene)
    {
        var back = SceneObject.FindObjectsOfType<Collider2D>()
            .FirstOrDefault(c => c.sceneObject.name == "Back" && c.sceneObject.activeInHierarchy && c.enabled);
        if (back is null) return;
        Trail.Add($"{scene}: back from {back.transform.parent!.GetPath()}");
        game.Tap(back.transform.GetPath());
    }
}
