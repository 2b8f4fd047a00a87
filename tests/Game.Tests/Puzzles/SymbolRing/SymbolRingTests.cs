/*
 * Drags pieces around the dial of a symbol ring lock and checks which of its four accepted orders
 * opens it, how the arrangement is stored and what closing does. DragInto sorts the ring into a
 * wanted order through gestures over the sectors, and Syms reads the result back from the puzzle's
 * list of pieces. A match blocks the ring at once, while the event that belongs to the order comes
 * after a short wait.
 */
using Nightlatch.Game.Puzzles.SymbolRing;
using Nightlatch.Game.Tests.Puzzles.Gears;
using Nightlatch.Host.Prefs;

namespace Nightlatch.Game.Tests.Puzzles.SymbolRing;

public sealed class SymbolRingTests
{
    private const string Template = "templates/puzzles/SymbolRing";

    private static int[] Syms(S6DoorLockMG mg) => [.. mg.curr.Select(p => p.sym)];

    /// <summary>Walks pieces around the dial, sector by sector, until the ring shows the order.</summary>
    private static void DragInto(PuzzleTemplateStage stage, IReadOnlyList<int> order)
    {
        var mg = stage.Get<S6DoorLockMG>();
        // Fills the sectors from 0 upwards. Those below slot are already right, so the wanted
        // piece lies at slot or beyond and is drawn down to it, pushing the pieces it passes up by
        // one: 3 drawn from sector 3 to 1 turns 0 1 2 3 into 0 3 1 2. The loop ends early once the
        // ring blocks itself on a match.
        for (var slot = 0; slot < S6DoorLockMG.sectors && !mg.isBlocked; slot++)
        {
            var from = mg.curr.FindIndex(p => p.sym == order[slot]);
            if (from == slot) continue;
            var path = new List<string>();
            for (var s = from; s >= slot; s--) path.Add("Sector" + s);
            stage.GestureThrough([.. path]);
        }
    }


    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_true_order_opens_the_lock_through_its_own_event(int which)
    {
        using var stage = new PuzzleTemplateStage(Template);
        var mg = stage.Get<S6DoorLockMG>();
        var orders = new[] { mg.trueSymbolsOrder, mg.trueSymbolsOrderB, mg.trueSymbolsOrderC, mg.trueSymbolsOrderD };
        var fired = new int[4];
        var events = new[] { mg.onSucces, mg.onSuccesB, mg.onSuccesC, mg.onSuccesD };
        for (var i = 0; i < 4; i++)
        {
            // Each listener needs its own copy of the index. The loop variable is shared, so every
            // listener would otherwise see 4 and index past the end of fired.
            var k = i;
            events[i].AddListener(() => fired[k]++);
        }

        DragInto(stage, orders[which]);
        Assert.True(mg.isBlocked);
        Assert.Equal(orders[which], Syms(mg));
        stage.World.StepSeconds(0.6f);

        var expected = new int[4];
        expected[which] = 1;
        Assert.Equal(expected, fired);
        // The pieces must also lie where the list says, 45 degrees per sector, so sector 3 is at
        // 135.
        for (var sector = 0; sector < S6DoorLockMG.sectors; sector++)
            Assert.Equal(sector * 45f, mg.curr[sector].gm!.transform.localEulerAngles.Z, 2);
    }

    [Fact]
    public void An_arrangement_equal_to_two_orders_fires_only_the_first()
    {
        using var stage = new PuzzleTemplateStage(Template);
        var mg = stage.Get<S6DoorLockMG>();
        // With the third order made equal to the first, one arrangement satisfies both, and only
        // the first may fire.
        mg.trueSymbolsOrderC = [.. mg.trueSymbolsOrder];
        var a = 0;
        var c = 0;
        mg.onSucces.AddListener(() => a++);
        mg.onSuccesC.AddListener(() => c++);

        DragInto(stage, mg.trueSymbolsOrder);
        stage.World.StepSeconds(0.6f);

        Assert.Equal((1, 0), (a, c));
    }

    [Fact]
    public void The_arrangement_is_stored_on_release_and_laid_out_again_after_a_rebuild()
    {
        var prefs = new MemoryPreferenceStore();
        // Both stages share one preference store. The first is disposed of before the second is
        // built, so the arrangement can only come from what was stored.
        using (var stage = new PuzzleTemplateStage(Template, prefs))
        {
            stage.GestureThrough("Sector3", "Sector2", "Sector1");
            Assert.Equal("0 3 1 2 4 5 6 7", prefs.GetString(S6DoorLockMG.PrefKey));
            Assert.Contains("presed 3", stage.World.CapturedLog.Messages());
            Assert.Contains("drag on 1", stage.World.CapturedLog.Messages());
        }
        using var again = new PuzzleTemplateStage(Template, prefs);
        var mg = again.Get<S6DoorLockMG>();
        Assert.Equal([0, 3, 1, 2, 4, 5, 6, 7], Syms(mg));
        // The stored text lists the symbols by sector: 3 now stands in sector 1, at 45 degrees,
        // and 1 in sector 2, at 90.
        Assert.Equal(45f, again.Child("Piece3").localEulerAngles.Z, 2);
        Assert.Equal(90f, again.Child("Piece1").localEulerAngles.Z, 2);
        Assert.False(mg.isBlocked); // the ring does not test on opening
    }

    [Fact]
    public void A_close_up_closed_during_the_success_wait_opens_the_lock_once_as_it_closes()
    {
        using var stage = new PuzzleTemplateStage(Template);
        var mg = stage.Get<S6DoorLockMG>();
        var fired = 0;
        mg.onSucces.AddListener(() => fired++);

        DragInto(stage, mg.trueSymbolsOrder);
        Assert.True(mg.isBlocked);
        // Closing during the wait raises the event immediately, and the later second of stepping
        // shows that it does not come twice.
        stage.Root.SetActive(false);
        Assert.Equal(1, fired);
        stage.Root.SetActive(true);
        stage.World.StepSeconds(1f);
        Assert.Equal(1, fired);
    }
}
