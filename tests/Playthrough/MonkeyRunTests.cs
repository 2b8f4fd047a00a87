using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// Random taps, drags and pauses all over the screen of every room of the build list and inside every close-up, with a
/// fixed seed so a failure replays. Whatever the player does, nothing throws, nothing logs an error beyond the daily
/// reward's word that it cannot check (tests have no time server), and the inventory panel shows the held items.
/// </summary>
public sealed partial class MonkeyRunTests
{
    private static readonly string Assets = SceneFileCheck.FindRepoAssets();

    private static IReadOnlyList<string> BuildScenes => BuildList.Load(Path.Combine(Assets, "scenes", "build.yaml")).Names;

    public static TheoryData<string, int> Rooms
    {
        get
        {
            var rooms = new TheoryData<string, int>
            {
                { "Scene01", 1 },
                { "Scene01", 2 },
                { "Scene02", 3 },
                { "Scene03", 4 },
                { "Scene04", 5 },
                { "Scene05", 6 },
                { "Scene06", 7 },
                { "Scene06", 8 },
                { "Scene07", 9 },
                { "Scene07", 10 },
                { "Scene08", 15 },
                { "Scene08", 16 },
                { "Scene09", 17 },
                { "Scene09", 18 },
                { "Scene10", 19 },
                { "Scene10", 20 },
                { "Scene11", 11 },
                { "Scene12", 12 },
                { "Scene13", 13 },
                { "Scene14", 14 },
            };
            // Every other scene of the build list (the loading screen, the menu, rooms added later) gets a run too.
            var listed = rooms.Select(r => (string)r[0]).ToHashSet();
            foreach (var (scene, index) in BuildScenes.Select((s, i) => (s, i)).Where(s => !listed.Contains(s.s))) rooms.Add(scene, 100 + index);
            return rooms;
        }
    }

    /// <summary>Every close-up a tap in a room of the build list opens (a view, close-up or run switched on by a bound call).</summary>
    public static TheoryData<string, string> CloseUps
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var scene in BuildScenes)
            {
                var file = Path.Combine(Assets, "scenes", scene + ".scene.yaml");
                if (!File.Exists(file)) continue;
                foreach (var view in Opened().Matches(File.ReadAllText(file)).Select(m => m.Groups[1].Value).Distinct()) data.Add(scene, view);
            }
            return data;
        }
    }

    [GeneratedRegex(@"target: /([^,]*(?:View|CloseUp|Run)), method: SetActive, arg: true")]
    private static partial Regex Opened();

    // The runs are dealt round the classes below, which run side by side; each class takes every n-th row.
    internal const int RoomShares = 4;
    internal const int CloseUpShares = 5;

    public static TheoryData<string, int> RoomShare(int share) => Share(Rooms, share, RoomShares);

    public static TheoryData<string, string> CloseUpShare(int share) => Share(CloseUps, share, CloseUpShares);

    private static TheoryData<T1, T2> Share<T1, T2>(TheoryData<T1, T2> all, int share, int shares)
    {
        var part = new TheoryData<T1, T2>();
        var i = 0;
        foreach (var row in all)
        {
            if (i++ % shares == share) part.Add((T1)row[0], (T2)row[1]);
        }
        return part;
    }

    internal static void RoomRun(string scene, int seed) =>
        InFreshRun(game =>
        {
            if (scene is "Preloader" or "Demo")
            {
                // Scenes without the game's quest root: the loading screen gives way by itself within a few frames (the
                // gestures start on it), the demo room is the window's smoke test.
                game.World.LoadScene(scene);
                game.World.Step();
            }
            else game.Start(scene);
            Play(game, $"seed {seed} in {scene}", seed);
        });

    internal static void CloseUpRun(string scene, string view) =>
        InFreshRun(game =>
        {
            game.Start(scene);
            Open(game, view);
            Assert.True(game.IsActive(view), $"{view} did not open");
            // A seed from the view's name that stays the same from run to run (string hashes do not).
            var seed = view.Aggregate(17, (h, c) => unchecked(h * 31 + c)) & 0x7fffffff;
            // Aimed gestures stay inside; only chance finds the way out or the solve button.
            Play(game, $"seed {seed} in {scene}'s {view}", seed, c => c.sceneObject.name is not ("Back" or "Solve"));
        });

    /// <summary>
    /// Opens a close-up as the player does, by a tap on what opens it; where that is not in the room yet (the generator
    /// before it is fuelled, the winning screen before the gate is open), by the same bound event its opener raises.
    /// </summary>
    private static void Open(GameSession game, string view)
    {
        var target = SceneObject.FindObjectsOfType<Transform>(includeInactive: true).FirstOrDefault(t => t.GetPath() == view)?.sceneObject
            ?? throw new InvalidOperationException($"No '{view}' in {game.ActiveScene}");
        foreach (var (owner, opens) in Openers(game.ActiveScene, target))
        {
            if (owner.activeInHierarchy && owner.GetComponent<Collider2D>() is { enabled: true })
            {
                game.Tap(owner.transform.GetPath());
                if (target.activeInHierarchy) return;
            }
            opens.Invoke();
            game.World.StepSeconds(0.5f);
            if (target.activeInHierarchy) return;
        }
    }

    /// <summary>The objects whose bound events switch the view on, with those events.</summary>
    private static IEnumerable<(SceneObject Owner, BoundEvent Opens)> Openers(string scene, SceneObject view)
    {
        foreach (var component in SceneObject.FindObjectsOfType<Component>(includeInactive: true).Where(c => c.sceneObject.scene.name == scene).ToList())
        {
            foreach (var field in component.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(BoundEvent)))
            {
                if (field.GetValue(component) is BoundEvent e && e.Calls.Any(c => ReferenceEquals(c.Target, view) && c.MethodName == "SetActive" && c.Argument is true))
                    yield return (component.sceneObject, e);
            }
        }
    }

    private static void InFreshRun(Action<GameSession> play)
    {
        using var data = new TempFolder("monkey");
        using var game = new GameSession(data.Path);
        play(game);
    }
}

public sealed class MonkeyRoomRunsA
{
    [Theory]
    [MemberData(nameof(MonkeyRunTests.RoomShare), 0, MemberType = typeof(MonkeyRunTests))]
    public void Random_taps_and_drags_break_nothing(string scene, int seed) => MonkeyRunTests.RoomRun(scene, seed);
}

public sealed class MonkeyRoomRunsB
{
    [Theory]
    [MemberData(nameof(MonkeyRunTests.RoomShare), 1, MemberType = typeof(MonkeyRunTests))]
    public void Random_taps_and_drags_break_nothing(string scene, int seed) => MonkeyRunTests.RoomRun(scene, seed);
}

public sealed class MonkeyRoomRunsC
{
    [Theory]
    [MemberData(nameof(MonkeyRunTests.RoomShare), 2, MemberType = typeof(MonkeyRunTests))]
    public void Random_taps_and_drags_break_nothing(string scene, int seed) => MonkeyRunTests.RoomRun(scene, seed);
}

public sealed class MonkeyRoomRunsD
{
    [Theory]
    [MemberData(nameof(MonkeyRunTests.RoomShare), 3, MemberType = typeof(MonkeyRunTests))]
    public void Random_taps_and_drags_break_nothing(string scene, int seed) => MonkeyRunTests.RoomRun(scene, seed);
}

public sealed class MonkeyCloseUpRunsA
{
    [Theory]
    [MemberData(nameof(MonkeyRunTests.CloseUpShare), 0, MemberType = typeof(MonkeyRunTests))]
    public void Random_taps_and_drags_inside_a_close_up_break_nothing(string scene, string view) => MonkeyRunTests.CloseUpRun(scene, view);
}

public sealed class MonkeyCloseUpRunsB
{
    [Theory]
    [MemberData(nameof(MonkeyRunTests.CloseUpShare), 1, MemberType = typeof(MonkeyRunTests))]
    public void Random_taps_and_drags_inside_a_close_up_break_nothing(string scene, string view) => MonkeyRunTests.CloseUpRun(scene, view);
}

public sealed class MonkeyCloseUpRunsC
{
    [Theory]
    [MemberData(nameof(MonkeyRunTests.CloseUpShare), 2, MemberType = typeof(MonkeyRunTests))]
    public void Random_taps_and_drags_inside_a_close_up_break_nothing(string scene, string view) => MonkeyRunTests.CloseUpRun(scene, view);
}

public sealed class MonkeyCloseUpRunsD
{
    [Theory]
    [MemberData(nameof(MonkeyRunTests.CloseUpShare), 3, MemberType = typeof(MonkeyRunTests))]
    public void Random_taps_and_drags_inside_a_close_up_break_nothing(string scene, string view) => MonkeyRunTests.CloseUpRun(scene, view);
}

public sealed class MonkeyCloseUpRunsE
{
    [Theory]
    [MemberData(nameof(MonkeyRunTests.CloseUpShare), 4, MemberType = typeof(MonkeyRunTests))]
    public void Random_taps_and_drags_inside_a_close_up_break_nothing(string scene, string view) => MonkeyRunTests.CloseUpRun(scene, view);
}
