using Nightlatch.Game.Quest;
using Nightlatch.Host;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The seeded monkey inside each close-up of the archive, opened by its opener in a state that shows it; the aimed
/// gestures go to anything but the way out and the solve button. Nothing logs an error.
/// </summary>
[RunsLong]
public sealed class ArchiveCloseUpMonkeyTests
{
    public static TheoryData<string, string, string[], int> CloseUps => new()
    {
        { "Archive/Room/Picture", "Archive/TilesView", [], 41 },
        { "Archive/Room/Niche/Files", "Archive/FilesView", ["PictureWhole"], 42 },
        { "Archive/Room/BackDoor", "Archive/DoorLockView", [], 43 },
        { "Archive/Room/BackDoor", "Archive/DoorLockView", ["PictureWhole", "FilesRead"], 44 },
    };

    [Theory]
    [MemberData(nameof(CloseUps))]
    public void Random_play_inside_an_archive_close_up_breaks_nothing(string opener, string closeUp, string[] done, int seed)
    {
        var data = Path.Combine(Path.GetTempPath(), "nl-monkey-archive-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new GameSession(data);
            game.Start("Scene10");
            foreach (var checkpoint in done) SimpleQuest.Instance!.Checkpoints.SetLocalSceneCheckpoint(checkpoint, true);
            foreach (var activator in Custom.Utils.GetAllObjectsInScene<IActivator>()) activator.RefreshSelf();
            game.World.Step();

            game.Tap(opener);
            Assert.True(game.IsActive(closeUp), $"a tap on {opener} opens {closeUp}");
            MonkeyRunTests.Play(game, $"Scene10 {closeUp}", seed, c => c.sceneObject.name is not ("Back" or "Solve"));
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }
}
