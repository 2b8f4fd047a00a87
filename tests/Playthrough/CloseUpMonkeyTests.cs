using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Physics;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The close-ups one test class lets the monkey loose in, a row each: the room, the opener tapped, the close-up it
/// opens, the checkpoints that put the room in a state where the opener is there, and the run's seed.
/// </summary>
public interface ICloseUpRows
{
    static abstract TheoryData<string, string, string, string[], int> Rows { get; }
}

/// <summary>
/// The seeded monkey let loose inside a close-up: the room is put in the state where the close-up's opener is there
/// (a laboratory lit, a generator fuelled), the opener is tapped, and the run's aimed gestures go to anything but the
/// way out and the solve button, which only chance reaches. Nothing logs an error. Each class of rows is a room or
/// part of one, so no class runs long on its own.
/// </summary>
public abstract class CloseUpMonkeyTests<TRows> where TRows : ICloseUpRows
{
    public static TheoryData<string, string, string, string[], int> CloseUps => TRows.Rows;

    [Theory]
    [MemberData(nameof(CloseUps))]
    public void Random_play_inside_a_close_up_breaks_nothing(string scene, string opener, string closeUp, string[] done, int seed)
    {
        using var data = new TempFolder("monkey-closeup");
        using var game = new GameSession(data.Path);
        game.Start(scene);
        foreach (var checkpoint in done) SimpleQuest.Instance!.Checkpoints.SetLocalSceneCheckpoint(checkpoint, true);
        foreach (var activator in Custom.Utils.GetAllObjectsInScene<IActivator>()) activator.RefreshSelf();
        game.World.Step();

        game.Tap(opener);
        Assert.True(game.IsActive(closeUp), $"a tap on {opener} opens {closeUp}");
        MonkeyRunTests.Play(game, $"{scene} {closeUp}", seed, c => c.sceneObject.name is not ("Back" or "Solve"));
    }
}
