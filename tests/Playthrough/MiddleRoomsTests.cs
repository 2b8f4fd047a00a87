using System.Numerics;
using Nightlatch.Game.Puzzles.Gears;
using Nightlatch.Game.Puzzles.SymbolRing;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The middle rooms as a player plays them, from the machine hall on, through pointer gestures on named objects only,
/// then a restart on the same saved progress.
/// </summary>
public sealed class MiddleRoomsTests : IDisposable
{
    private const string GearsSlots = "Hall/GearsView/Gears/Slot";
    private const string Sectors = "Hall/RingView/SymbolRing/Sector";

    // The ring's orders as the card (A) and the scratches by the vault (B) show them, symbol by sector.
    private static readonly int[] OrderA = [3, 1, 4, 0, 5, 7, 2, 6];
    private static readonly int[] OrderB = [6, 2, 7, 5, 0, 4, 1, 3];

    private readonly string _dataFolder = Path.Combine(Path.GetTempPath(), "nightlatch-middle-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dataFolder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_machine_hall_is_played_to_the_open_vault_and_stays_solved_after_a_restart()
    {
        using (var game = new GameSession(_dataFolder))
        {
            game.Start("Scene06");
            Assert.Equal([GameSession.Text("HallEnter")], game.Said);

            // The cabinet is dead and the counter blank until the gear train runs.
            game.Tap("Hall/Room/Cabinet");
            Assert.Equal(GameSession.Text("CabinetDead"), game.Said[^1]);
            Assert.False(game.IsActive("Hall/Room/CounterDigits"));

            // The blueprint close-up and back.
            game.Tap("Hall/Room/Blueprint");
            Assert.True(game.IsActive("Hall/BlueprintView"));
            Assert.False(game.IsActive("Hall/Room"));
            game.Tap("Hall/BlueprintView/Back");
            Assert.True(game.IsActive("Hall/Room"));

            // The gears, dragged into the blueprint's order: large, small, medium, large, medium, small, medium.
            game.Tap("Hall/Room/GearBox");
            Assert.True(game.IsActive("Hall/GearsView"));
            Walk(game, GearsSlots, 2, 0);
            Walk(game, GearsSlots, 5, 3);
            Walk(game, GearsSlots, 5, 4);
            game.World.StepSeconds(GameSession.Settle);
            Assert.False(game.IsActive("Hall/GearsView"));
            Assert.True(game.IsActive("Hall/Room/GearBoxRunning"));
            Assert.True(game.IsActive("Hall/Room/CounterDigits"));

            // The counter's 3 8 1 5 on the cabinet's wheels: a swipe left counts up, right counts down.
            game.Tap("Hall/Room/CabinetLit");
            Assert.True(game.IsActive("Hall/DropperView"));
            Swipe(game, "Hall/DropperView/SwipeDropper/Wheel0", -3);
            Swipe(game, "Hall/DropperView/SwipeDropper/Wheel1", 2);
            Swipe(game, "Hall/DropperView/SwipeDropper/Wheel2", -1);
            Swipe(game, "Hall/DropperView/SwipeDropper/Wheel3", -5);
            game.World.StepSeconds(GameSession.Settle);
            Assert.False(game.IsActive("Hall/DropperView"));
            Assert.True(game.IsActive("Hall/Room/CabinetOpen/Card"));

            game.Tap("Hall/Room/CabinetOpen/Card");
            Assert.True(game.IsActive("Hall/CardView"));
            game.Tap("Hall/CardView/Back");

            // The card's order on the ring opens the vault.
            game.Tap("Hall/Room/Vault");
            SetRing(game, [0, 1, 2, 3, 4, 5, 6, 7], OrderA);
            game.World.StepSeconds(GameSession.Settle);
            Assert.False(game.IsActive("Hall/RingView"));
            Assert.False(game.IsActive("Hall/Room/Vault"));
            Assert.True(game.IsActive("Hall/Room/OpenVault"));
            Assert.Equal(string.Join(" ", OrderA), game.World.Prefs.GetString(S6DoorLockMG.PrefKey));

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
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }
    }

    [Fact]
    public void The_scratched_order_springs_a_trap_the_hall_starts_over_with_the_ring_as_left_and_the_card_still_opens_it()
    {
        using var game = new GameSession(_dataFolder);
        game.Start("Scene06");
        game.Tap("Hall/Room/Vault");
        SetRing(game, [0, 1, 2, 3, 4, 5, 6, 7], OrderB);
        game.World.StepSeconds(3f);

        Assert.Equal(GameSession.Text("RingTrapSteam"), game.Said[^1]);
        Assert.Equal("Scene06", game.ActiveScene);
        Assert.True(game.IsActive("Hall/Room/Vault"));
        Assert.False(game.IsActive("Hall/Room/OpenVault"));
        Assert.Equal(string.Join(" ", OrderB), game.World.Prefs.GetString(S6DoorLockMG.PrefKey));

        // The ring comes back as it was left, and takes the card's order.
        game.Tap("Hall/Room/Vault");
        SetRing(game, OrderB, OrderA);
        game.World.StepSeconds(GameSession.Settle);
        Assert.True(game.IsActive("Hall/Room/OpenVault"));
        Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
    }

    /// <summary>One gesture through the slots from one to another: the part pressed walks along.</summary>
    private static void Walk(GameSession game, string slotPath, int from, int to)
    {
        var step = from < to ? 1 : -1;
        var points = new List<Vector2>();
        for (var s = from; s != to + step; s += step) points.Add(game.World.ScreenPointOf(slotPath + s));
        game.World.PressAt(points[0]);
        foreach (var point in points.Skip(1)) game.World.MoveTo(point);
        game.World.ReleaseAt(points[^1]);
        game.World.Step();
    }

    /// <summary>Walks ring pieces into the wanted order, sector by sector; the pieces' symbols are their indices.</summary>
    private static void SetRing(GameSession game, int[] start, int[] wanted)
    {
        var current = start.ToList();
        for (var p = 0; p < wanted.Length; p++)
        {
            var s = current.IndexOf(wanted[p]);
            if (s == p) continue;
            Walk(game, Sectors, s, p);
            var piece = current[s];
            current.RemoveAt(s);
            current.Insert(p, piece);
        }
    }

    /// <summary>A horizontal swipe on a wheel by a number of world units (negative: to the left).</summary>
    private static void Swipe(GameSession game, string wheel, float units)
    {
        var from = game.World.ScreenPointOf(wheel);
        game.World.DragFrom(from, from + new Vector2(units * Camera.main!.pixelsPerUnit, 0), steps: 8);
        game.World.StepSeconds(0.3f);
    }
}
