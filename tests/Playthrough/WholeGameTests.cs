using Custom;
using Nightlatch.Game.Dialogs.Tutorial;
using Nightlatch.Game.Hints;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using static Nightlatch.Playthrough.Tests.WholeGameTests;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The whole game from a fresh install: the loading screen, the menu, a new game with the tutorial declined, every
/// room in build order to the winning screen. Once as a player who needs no help; once quitting to the menu in every
/// room and continuing; once doing only what the hint panel says, with every puzzle left to its solve button. Each
/// run is a class of its own, so the three run side by side.
/// </summary>
public sealed class WholeGameTests : WholeGameRun
{
    internal const string Menu = "CanvasForUi/MainMenu";
    private const string Prompt = "UI/Canvas/TutorialPrompt";

    /// <summary>The loading screen, the menu's new game, and the tutorial's offer declined.</summary>
    internal static void NewGameWithoutTutorial(GameSession game)
    {
        game.Boot();
        Assert.False(game.IsActive(Menu + "/Continue"));
        game.Press(Menu + "/Play/NewGame");
        Assert.Equal("Scene01", game.ActiveScene);
        game.World.StepSeconds(1.1f);
        Assert.True(game.IsActive(Prompt));
        game.Press(Prompt + "/Panel/No");
        game.World.StepSeconds(0.5f);
        Assert.False(game.IsActive(Prompt));
        Assert.Null(TutorSteps.inst?.curr);
        Assert.False(game.IsActive("UI/Canvas/TutorialText"));
        Assert.Empty(game.Shown());
    }

    /// <summary>Every room of the tour in order, each followed by what the run does there before going on.</summary>
    internal static void PlayTour(GameSession game, Action<Walkthrough.Room>? whenDone = null, Action<Walkthrough.Room>? whenEntered = null)
    {
        for (var i = 0; i < Walkthrough.Tour.Length; i++)
        {
            var room = Walkthrough.Tour[i];
            Assert.Equal(room.Scene, game.ActiveScene);
            whenEntered?.Invoke(room);
            room.Play(game);
            whenDone?.Invoke(room);
            if (i + 1 == Walkthrough.Tour.Length) break;
            Walkthrough.GoThrough(game, room.Door, Walkthrough.Tour[i + 1].Scene);
        }
        Walkthrough.Win(game);
    }

    /// <summary>Tests have no time server, so the daily reward's check says it cannot decide; nothing else is an error.</summary>
    internal static void NoErrorsBeyondTheRewardCheck(GameSession game) =>
        Assert.DoesNotContain(game.World.CapturedLog.Messages(LogLevel.Error), m => !m.StartsWith("Cannot check for reward!", StringComparison.Ordinal));

    [Fact]
    public void The_whole_game_is_won_from_a_fresh_install_without_a_hint_or_a_solve_button()
    {
        using var game = new GameSession(_data.Path);
        NewGameWithoutTutorial(game);
        Assert.Contains(GameSession.Text("CellWakeUp"), game.Said);

        PlayTour(game);

        Assert.True(Utils.GetProgressFlag("Scene14GameWon", "CHECKPOINT_"));
        Assert.Equal("MainMenu", game.ActiveScene);
        // No hint was ever said: every hint's phrase is a term of its own.
        var hints = HintTexts();
        Assert.NotEmpty(hints);
        Assert.DoesNotContain(game.Said, hints.Contains);
        NoErrorsBeyondTheRewardCheck(game);
    }

    /// <summary>The texts of every hint term (the terms named "Hint…").</summary>
    internal static HashSet<string> HintTexts()
    {
        var file = Path.Combine(Nightlatch.Host.SceneFiles.SceneFileCheck.FindRepoAssets(), "localization", "terms.csv");
        return File.ReadLines(file).Skip(1)
            .Select(l => l.Split(',')[0])
            .Where(k => k.StartsWith("Hint", StringComparison.Ordinal))
            .Select(k => GameSession.Text(k))
            .ToHashSet();
    }
}

public sealed class WholeGameContinueTests : WholeGameRun
{
    [Fact]
    public void Quitting_to_the_menu_in_every_room_and_continuing_finds_the_room_and_its_progress_as_left()
    {
        using var game = new GameSession(_data.Path);
        NewGameWithoutTutorial(game);
        var visited = new List<string>();
        void QuitAndContinue(Walkthrough.Room room)
        {
            var left = Snapshot(game);
            QuitThroughThePauseMenu(game);
            Assert.True(game.IsActive(Menu + "/Continue/Continue"), room.Scene);
            Assert.Equal(room.Scene, SavedScene.name);
            game.ContinueFromMenu();
            Assert.Equal(left, Snapshot(game));
            visited.Add(room.Scene);
        }

        // Once on coming in, with what was carried there, and once with the room solved and its door open.
        PlayTour(game, whenEntered: QuitAndContinue, whenDone: room =>
        {
            Assert.Contains(room.Door, Snapshot(game)); // the way on is open, and among what the room shows
            QuitAndContinue(room);
        });

        Assert.Equal(Walkthrough.Tour.SelectMany(r => new[] { r.Scene, r.Scene }), visited);
        Assert.Equal("MainMenu", game.ActiveScene);
        NoErrorsBeyondTheRewardCheck(game);
    }

    /// <summary>The pause button, then the pause menu's way to the main menu: pointer taps only.</summary>
    private static void QuitThroughThePauseMenu(GameSession game)
    {
        game.Press("UI/Canvas/PauseMenu/Button");
        Assert.True(game.IsActive("UI/Canvas/PauseMenu/Menu"));
        game.Press("UI/Canvas/PauseMenu/Menu/Panel/ToMenu");
        game.World.StepSeconds(0.8f);
        Assert.Equal("MainMenu", game.ActiveScene);
    }

    /// <summary>What the player sees of a room: its name, the held items and every tappable thing there.</summary>
    private static string Snapshot(GameSession game)
    {
        var scene = game.ActiveScene;
        var things = SceneObject.FindObjectsOfType<Nightlatch.Host.Physics.Collider2D>()
            .Where(c => c.sceneObject.scene.name == scene && c.sceneObject.activeInHierarchy)
            .Select(c => c.transform.GetPath())
            .Distinct()
            .Order(StringComparer.Ordinal);
        return $"{scene} [{string.Join(", ", game.Shown())}]\n{string.Join("\n", things)}";
    }
}

public sealed class WholeGameThroughHintsTests : WholeGameRun
{
    [Fact]
    public void The_whole_game_is_won_again_through_the_hints_and_the_solve_buttons()
    {
        using var game = new GameSession(_data.Path);
        NewGameWithoutTutorial(game);
        var hints = new HintPlay(game);
        var buttons = new List<string>();

        foreach (var room in Walkthrough.Tour)
        {
            Assert.Equal(room.Scene, game.ActiveScene);
            buttons.AddRange(SceneObject.FindObjectsOfType<SolvePuzzleButton>(includeInactive: true)
                .Where(b => b.sceneObject.scene.name == room.Scene).Select(b => b.transform.GetPath()));
            if (room.Scene == "Scene14") hints.PlayRoom(room.Scene, () => game.IsActive("WinView/WinningScreen/Canvas/Menu"));
            else hints.PlayRoom(room.Scene);
        }
        game.Press("WinView/WinningScreen/Canvas/Menu");
        game.World.StepSeconds(1f);
        Assert.Equal("MainMenu", game.ActiveScene);
        Assert.True(Utils.GetProgressFlag("Scene14GameWon", "CHECKPOINT_"));
        // Every puzzle of the game went through its solve button, and every room's steps through its hints. The
        // laboratory's papers are a close-up to read, not a puzzle, and no hint sends the player there.
        buttons.Remove("PapersCloseUp/Solve");
        Assert.True(buttons.Order().SequenceEqual(hints.Solved.Order()), $"buttons {string.Join(", ", buttons.Order())}\n tapped {string.Join(", ", hints.Solved.Order())}");
        Assert.True(buttons.Count >= 20, string.Join(", ", buttons));
        NoErrorsBeyondTheRewardCheck(game);
    }
}

/// <summary>One whole-game run's data folder, removed after it.</summary>
public abstract class WholeGameRun : IDisposable
{
    protected readonly TempFolder _data = new("whole");

    public void Dispose() => _data.Dispose();
}
