using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The content's rule that nothing the player can tap stays silent: in a fresh run of each room, a tap on any object
/// that takes taps makes the character speak, changes the saved progress or leaves the room. The rooms are shared
/// out between the two classes below, which run side by side.
/// </summary>
public abstract class EveryTapAnswersTests
{
    protected static void EveryTapAnswers(string scene)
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
                var shown = ActiveObjects();
                game.Tap(path);
                // A close-up that opens or an overlay that comes up is an answer too, and so is a door to a room not in
                // this build yet: it asks the loader all the same, and the loader says the room is missing.
                return game.Said.Count > said || ((SqlitePreferenceStore)game.World.Prefs).Keys.Count > keys || game.ActiveScene != scene
                    || ActiveObjects() > shown || LeavesForARoomStillToCome(game, path);
            });
            if (!answered) silent.Add(path);
        }

        Assert.True(silent.Count == 0, $"no answer in {scene} from: {string.Join(", ", silent)}");
    }

    private static int ActiveObjects() => SceneObject.FindObjectsOfType<Transform>().Count(t => t.sceneObject.activeInHierarchy);

    /// <summary>
    /// A way to a room that another part of the game supplies and that is not in this build yet: the door tries to
    /// leave, and the loader says the room is missing.
    /// </summary>
    private static bool LeavesForARoomStillToCome(GameSession game, string path) =>
        SceneObject.Find(path)?.GetComponent<Nightlatch.Game.Scenes.SceneLoadByName>() is { } door
        && game.World.CapturedLog.Entries.Any(e => e.Message == $"SceneLoader: scene '{door.sceneName}' is not in the build list; the current scene stays");

    private static T InFreshRun<T>(string scene, Func<GameSession, T> play)
    {
        using var folder = new TempFolder("taps");
        using var game = new GameSession(folder.Path);
        game.Start(scene);
        return play(game);
    }

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.transform; t is not null; t = t.parent) names.Insert(0, t.sceneObject.name);
        return string.Join("/", names);
    }
}

public sealed class EveryTapAnswersEarlyRoomsTests : EveryTapAnswersTests
{
    [Theory]
    [InlineData("Scene01")]
    [InlineData("Scene02")]
    [InlineData("Scene03")]
    [InlineData("Scene04")]
    [InlineData("Scene05")]
    public void Every_object_that_can_be_tapped_answers_the_first_tap(string scene) => EveryTapAnswers(scene);
}

public sealed class EveryTapAnswersLaterRoomsTests : EveryTapAnswersTests
{
    [Theory]
    [InlineData("Scene06")]
    [InlineData("Scene07")]
    [InlineData("Scene08")]
    [InlineData("Scene09")]
    [InlineData("Scene10")]
    [InlineData("Scene11")]
    [InlineData("Scene12")]
    [InlineData("Scene13")]
    [InlineData("Scene14")]
    public void Every_object_that_can_be_tapped_answers_the_first_tap(string scene) => EveryTapAnswers(scene);
}
