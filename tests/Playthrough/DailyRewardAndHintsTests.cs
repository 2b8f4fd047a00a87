using System.Diagnostics;
using System.Globalization;
using Nightlatch.Game.Daily;
using Nightlatch.Game.Dialogs.Tutorial;
using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// Coins and hints as a player meets them: a new game whose first reward arrives once the tutorial offer is
/// closed, with the date from a daytime server on loopback; a second run the same day that gives nothing; a run a
/// day later that gives the next coin; a hint asked for from the panel; a puzzle solved by its solve button.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class DailyRewardAndHintsTests : IDisposable
{
    private const string Panel = "UI/Canvas/HintsUI/HintPanel";
    private static readonly DateTime FirstDay = new(2025, 3, 9, 10, 0, 0, DateTimeKind.Utc);

    private readonly TempFolder _data = new("playthrough");

    public void Dispose()
    {
        _data.Dispose();
    }

    [Fact]
    public void The_first_reward_comes_after_the_offer_closes_and_the_next_one_a_day_later()
    {
        using (var clock = TimeServer(FirstDay))
        using (var game = new GameSession(_data.Path, networkTime: Sources(clock)))
        {
            TutorAsk.ask = true; // a new game
            game.Start("Scene01");
            StepUntil(game, () => DailyReward.Instance is { IsRequestRunning: false });
            Assert.Equal(0, HintSystem.inst.Coins); // the offer is still open: nothing yet

            CloseTheTutorialOffer(game);
            StepUntil(game, () => SceneObject.Find("RewardAnim") is not null);
            // The token is on its way: game time stands still and the interface takes no taps.
            game.World.StepSeconds(1.5f);
            Assert.NotNull(SceneObject.Find("RewardAnim"));
            Assert.Equal(0f, game.World.Time.timeScale);
            Assert.False(SceneObject.Find("UI/Canvas")!.GetComponent<GraphicRaycaster>()!.enabled);
            // The pause menu opened and closed over the flight gives back only its own stop.
            game.World.PressKey(Key.Escape);
            game.World.PressKey(Key.Escape);
            Assert.Equal(0f, game.World.Time.timeScale);
            StepUntil(game, () => SceneObject.Find("RewardAnim") is null);

            Assert.Equal(2, HintSystem.inst.Coins);
            Assert.Equal(1f, game.World.Time.timeScale);
            Assert.True(SceneObject.Find("UI/Canvas")!.GetComponent<GraphicRaycaster>()!.enabled);
            Assert.Equal(FirstDay.ToLocalTime().Date, DailyReward.LoadSavedDate()?.Date);
            Assert.Equal("2", SceneObject.Find(Panel + "/Tray/Coins/Count")!.GetComponent<Text>()!.text);
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        // The same day, three hours on: nothing more.
        using (var clock = TimeServer(FirstDay.AddHours(3)))
        using (var game = new GameSession(_data.Path, networkTime: Sources(clock)))
        {
            game.Start("Scene01");
            StepUntil(game, () => game.World.CapturedLog.Contains("Waiting for next day"));
            game.World.StepSeconds(3f);
            Assert.Null(SceneObject.Find("RewardAnim"));
            Assert.Equal(2, HintSystem.inst.Coins);
        }

        // A day later the next token comes, at the first scene of the run.
        using (var clock = TimeServer(FirstDay.AddHours(24).AddMinutes(5)))
        using (var game = new GameSession(_data.Path, networkTime: Sources(clock)))
        {
            game.Start("Scene01");
            StepUntil(game, () => SceneObject.Find("RewardAnim") is not null);
            StepUntil(game, () => SceneObject.Find("RewardAnim") is null);
            Assert.Equal(3, HintSystem.inst.Coins);
            Assert.Equal(FirstDay.AddHours(24).AddMinutes(5).ToLocalTime().Date, DailyReward.LoadSavedDate()?.Date);
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void A_hint_tapped_in_the_panel_shows_the_next_step_and_follows_the_progress()
    {
        using var clock = TimeServer(FirstDay);
        using var game = new GameSession(_data.Path, networkTime: Sources(clock));
        game.Start("Scene01");
        game.World.StepSeconds(1f); // the panel slides in

        Assert.True(SceneObject.Find(Panel)!.GetComponent<Nightlatch.Host.Animation.AnimationController>()!.GetBool(HintUi.ShownParameter));
        game.Tap(Panel + "/Tray");
        Assert.Equal(GameSession.Text("HintCellDrawer"), game.Said[^1]);
        Assert.True(game.IsActive("Hints/OpenDrawer/Marker")); // the ring of light over the drawer

        game.Tap("Nightstand/Drawer");
        game.Tap(Panel + "/Tray");
        Assert.Equal(GameSession.Text("HintCellSpoon"), game.Said[^1]);
        game.Tap("Nightstand/Open Drawer/Spoon");
        game.Tap(Panel + "/Tray");
        Assert.Equal(GameSession.Text("HintCellBrick"), game.Said[^1]);
        // The item to use is marked in the panel.
        Assert.True(game.IsActive(GameSession.SlotsPath + "/Slot0/hint"));
    }

    [Fact]
    public void A_puzzles_solve_button_solves_it_through_its_hint_and_the_panel_leaves_it_to_the_button()
    {
        using var clock = TimeServer(FirstDay);
        using var game = new GameSession(_data.Path, networkTime: Sources(clock));
        game.Start("Scene02");
        var puzzle = TestLock.Place();
        game.World.StepSeconds(1f);

        // The lock's solve hint outranks the room's hint, but the panel leaves it to the lock's own button.
        Assert.Same(puzzle.hint, HintSystem.inst.currHint);
        Assert.Null(HintSystem.inst.ui!.curHint);
        Assert.Equal("0", puzzle.price.text);

        game.Tap(TestLock.ButtonPath);

        Assert.True(puzzle.solved);
        Assert.False(game.IsActive(TestLock.ButtonPath));
        Assert.Null(SolvePuzzleButton.ActiveButton);
    }

    private static void CloseTheTutorialOffer(GameSession game)
    {
        // The offer of the persistent interface when the room has one; a stand-in of the same component otherwise.
        var offer = TutorAsk.inst ?? new SceneObject("TutorAsk").AddComponent<TutorAsk>();
        offer.OnClickNo();
        game.World.Step();
    }

    /// <summary>A daytime server that tells every caller the same instant, healthy.</summary>
    private static LoopbackServer TimeServer(DateTime utc) =>
        LoopbackServer.Answering("\n60743 " + utc.ToString("yy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " 20 0 0 123.4 UTC(NIST) * \n");

    // The web source is a closed port, so the date comes from the daytime server.
    private static NetworkTimeSettings Sources(LoopbackServer server) =>
        new() { httpUrl = $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/", daytimeHosts = [server.Address] };

    private static void StepUntil(GameSession game, Func<bool> done)
    {
        var wall = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(wall.Elapsed < TimeSpan.FromSeconds(20), "timed out");
            game.World.Step();
            Thread.Sleep(1);
        }
    }
}
