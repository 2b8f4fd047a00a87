using Nightlatch.Game.Puzzles.Gears;
using Nightlatch.Game.Puzzles.SymbolRing;
using Nightlatch.Host.Logging;
using static Nightlatch.Playthrough.Tests.Walkthrough;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The middle rooms as a player plays them, from the machine hall on, through pointer gestures on named objects only,
/// then a restart on the same saved progress.
/// </summary>
public sealed class MiddleRoomsTests : IDisposable
{
    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "nightlatch-middle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_machine_hall_and_the_isolation_block_are_played_to_the_exit_and_stay_solved_after_a_restart()
    {
        using (var game = new GameSession(_dataFolder))
        {
            game.Start("Scene06");
            Assert.Equal([GameSession.Text("HallEnter")], game.Said);

            Walkthrough.Hall(game);

            game.Tap("Hall/Room/OpenVault");
            Assert.Equal("Scene07", game.ActiveScene);
            Walkthrough.Block(game);

            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_dataFolder))
        {
            game.Start("Scene06");
            Assert.True(game.IsActive("Hall/Room/GearBoxRunning"));
            Assert.False(game.IsActive("Hall/Room/GearBox"));
            Assert.True(game.IsActive("Hall/Room/CounterDigits"));
            Assert.True(game.IsActive("Hall/Room/CabinetOpen"));
            Assert.True(game.IsActive("Hall/Room/OpenVault"));
            Assert.Equal("2 0 1 5 4 3 6", game.World.Prefs.GetString(S6GearsMg.PrefKey));
            Assert.Equal(string.Join(" ", OrderA), game.World.Prefs.GetString(S6DoorLockMG.PrefKey));

            game.Tap("Hall/Room/OpenVault");
            Assert.Equal("Scene07", game.ActiveScene);
            foreach (var open in new[] { "PuzzleBoxOpen", "OpenCell/Drawing", "MedallionOpen", "OpenSafe", "OpenExit" }) Assert.True(game.IsActive("Block/Room/" + open), open);
            foreach (var gone in new[] { "PuzzleBox", "CellDoor", "Medallion", "Safe", "OpenSafe/ValveHandle", "ExitDoor" }) Assert.False(game.IsActive("Block/Room/" + gone), gone);
            Assert.Equal(["ValveHandle"], game.Shown());
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void The_scratched_order_springs_a_trap_the_hall_starts_over_with_the_ring_as_left_and_the_card_still_opens_it()
    {
        using var game = new GameSession(_dataFolder);
        game.Start("Scene06");
        game.Tap("Hall/Room/Vault");
        Gestures.SetRing(game, Sectors, [0, 1, 2, 3, 4, 5, 6, 7], OrderB);
        game.World.StepSeconds(3f);

        Assert.Equal(GameSession.Text("RingTrapSteam"), game.Said[^1]);
        Assert.Equal("Scene06", game.ActiveScene);
        Assert.True(game.IsActive("Hall/Room/Vault"));
        Assert.False(game.IsActive("Hall/Room/OpenVault"));
        Assert.Equal(string.Join(" ", OrderB), game.World.Prefs.GetString(S6DoorLockMG.PrefKey));

        // The ring comes back as it was left, and takes the card's order.
        game.Tap("Hall/Room/Vault");
        Gestures.SetRing(game, Sectors, OrderB, OrderA);
        game.World.StepSeconds(GameSession.Settle);
        Assert.True(game.IsActive("Hall/Room/OpenVault"));
        Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
    }
}
