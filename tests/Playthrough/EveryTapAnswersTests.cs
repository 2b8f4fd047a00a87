using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The content's rule that nothing the player can tap stays silent: in a fresh run of each room, a tap on any object
/// that takes taps makes the character speak, changes the saved progress or leaves the room.
/// </summary>
public sealed class EveryTapAnswersTests
{
    [Theory]
    [InlineData("Scene01")]
    [InlineData("Scene02")]
    [InlineData("Scene06")]
    [InlineData("Scene07")]
    [InlineData("Scene08")]
    [InlineData("Scene09")]
    public void Every_object_that_can_be_tapped_answers_the_first_tap(string scene)
    {
        var silent = new List<string>();
        var tappable = InFreshRun(scene, _ => SceneObject.FindObjectsOfType<Collider2D>()
            .Where(c => c.sceneObject.scene.name == scene)
            .Select(c => PathOf(c.sceneObject))
            .Distinct()
            .ToList());
        Assert.NotEmpty(tappable);

        foreach (var path in tappable)
        {
            var answered = InFreshRun(scene, game =>
            {
                var keys = ((SqlitePreferenceStore)game.World.Prefs).Keys.Count;
                var said = game.Said.Count;
                game.Tap(path);
                // A door to a room not built yet asks the loader all the same; the loader says so and stays.
                var leaves = game.ActiveScene != scene || game.World.CapturedLog.Messages(LogLevel.Warning).Any(m => m.Contains("is not in the build list"));
                return game.Said.Count > said || ((SqlitePreferenceStore)game.World.Prefs).Keys.Count > keys || leaves;
            });
            if (!answered) silent.Add(path);
        }

        Assert.True(silent.Count == 0, $"no answer in {scene} from: {string.Join(", ", silent)}");
    }

    private static T InFreshRun<T>(string scene, Func<GameSession, T> play)
    {
        var folder = Path.Combine(Path.GetTempPath(), "nightlatch-taps-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var game = new GameSession(folder);
            game.Start(scene);
            return play(game);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.transform; t is not null; t = t.parent) names.Insert(0, t.sceneObject.name);
        return string.Join("/", names);
    }
}
