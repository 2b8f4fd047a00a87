using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Physics;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The seeded monkey let loose inside each close-up of the lower floor: the room is put in the state where the
/// close-up's opener is there (a laboratory lit, a generator fuelled), the opener is tapped, and the run's aimed
/// gestures go to anything but the way out and the solve button, which only chance reaches. Nothing logs an error.
/// </summary>
[RunsLong]
public sealed class LowerFloorCloseUpMonkeyTests
{
    public static TheoryData<string, string, string, string[], int> CloseUps => new()
    {
        { "Scene02", "FuseBox", "FuseCloseUp", [], 21 },
        { "Scene03", "Photo", "PhotoCloseUp", [], 22 },
        { "Scene04", "Pump", "PumpCloseUp", [], 23 },
        { "Scene04", "Cabinet", "ImgCloseUp", [], 24 },
        { "Scene04", "Cabinet", "ImgCloseUp", ["ImgClueSeen"], 25 },
        { "Scene04", "Boiler/PinPlate", "PinCloseUp", ["CabinetOpen", "PinClueSeen"], 26 },
        { "Scene05", "GeneratorReady", "GeneratorCloseUp", ["GeneratorFuel", "GeneratorPower"], 27 },
        { "Scene05", "Papers", "PapersCloseUp", ["GeneratorWorks"], 28 },
        { "Scene05", "Bench", "ReactivesCloseUp", ["GeneratorWorks"], 29 },
        { "Scene05", "WallCabinetOpen/Radio", "RadioCloseUp", ["GeneratorWorks", "ReactivesDone"], 30 },
        { "Scene05", "ButtonPanel", "ButtonsCloseUp", ["GeneratorWorks"], 31 },
    };

    [Theory]
    [MemberData(nameof(CloseUps))]
    public void Random_play_inside_a_close_up_breaks_nothing(string scene, string opener, string closeUp, string[] done, int seed)
    {
        var data = Path.Combine(Path.GetTempPath(), "nl-monkey-closeup-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new GameSession(data);
            game.Start(scene);
            foreach (var checkpoint in done) SimpleQuest.Instance!.Checkpoints.SetLocalSceneCheckpoint(checkpoint, true);
            foreach (var activator in Custom.Utils.GetAllObjectsInScene<IActivator>()) activator.RefreshSelf();
            game.World.Step();

            game.Tap(opener);
            Assert.True(game.IsActive(closeUp), $"a tap on {opener} opens {closeUp}");
            MonkeyRunTests.Play(game, $"{scene} {closeUp}", seed, c => c.sceneObject.name is not ("Back" or "Solve"));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
