/*
 * Starts each listed room whose name starts with "Scene" in one shared session and checks the
 * sprite and label term of its solve buttons. The first wrong button ends the test, with its room,
 * parent and name in the message.
 */
using Nightlatch.Game.Common.Blocks;
using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

/// <summary>Every close-up's solve button in the game looks like solving and says so, unlike the hint lantern.</summary>
public sealed class SolveButtonsTests : IDisposable
{
    private readonly TempFolder _data = new("solve");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Every_solve_button_is_the_labelled_seal()
    {
        using var game = new GameSession(_data.Path);
        var seen = 0;
        foreach (var scene in game.World.Scenes.buildList.Names.Where(n => n.StartsWith("Scene", StringComparison.Ordinal)))
        {
            game.Start(scene);
            // Inactive objects are included so that buttons inside closed close-ups are checked
            // without opening them.
            foreach (var button in SceneObject.FindObjectsOfType<SolvePuzzleButton>(includeInactive: true))
            {
                seen++;
                var where = $"{scene}: '{button.transform.parent?.sceneObject.name}/{button.sceneObject.name}'";
                // A missing renderer or sprite yields null here, which fails with the message
                // instead of throwing.
                Assert.True(button.GetComponent<SpriteRenderer>()?.sprite?.name == "sprites/puzzles/common/solve_button", where + " is not the seal");
                Assert.True(button.GetComponent<WorldLabel>() is { term: "HintSolveButton" }, where + " has no Solve label");
            }
        }
        // Without this floor the test would pass if the search found no buttons at all.
        Assert.True(seen >= 20, $"only {seen} solve buttons found");
    }
}
