/*
 * Exercises a lock of three tanks that opens when their dose counts match a code, through taps on
 * the template and direct calls on S5ReactivesLock. The constructor subscribes _solved to the
 * success event before a test body runs, and Dispose tears the stage down. A matching dose blocks
 * the lock and starts a timed reveal, with the event at its end, so tests step the world to chosen
 * moments and look at counts, fluid levels and symbol alphas.
 */
using Nightlatch.Game.Puzzles.Reactives;

namespace Nightlatch.Game.Tests.Puzzles.Reactives;

public sealed class ReactivesLockTests : IDisposable
{
    private readonly PuzzleStage _stage = new("templates/puzzles/Reactives");
    private int _solved;

    /// <summary>
    /// Field initialisers run before this body, so _stage already exists when Lock looks the
    /// component up. xUnit makes a new instance for each case, so _solved starts at zero.
    /// </summary>
    public ReactivesLockTests() => Lock.onSucces.AddListener(() => _solved++);

    public void Dispose() => _stage.Dispose();

    private S5ReactivesLock Lock => _stage.Get<S5ReactivesLock>();

    private void Dose(int tank, int times)
    {
        // The settling time lets the fluid finish rising. A dose given during a rise is ignored,
        // so a shorter wait would lose taps.
        for (var i = 0; i < times; i++) _stage.Tap("Tank" + tank, settle: 0.7f);
    }

    [Fact]
    public void Tapping_each_tank_its_doses_fills_them_lights_the_symbols_in_turn_and_fires_once()
    {
        Dose(0, 2);
        Dose(1, 5);
        Dose(2, 3);
        Assert.Equal([2, 5, 3], Lock.currComb);
        Assert.Equal(Lock.LevelFor(5), Lock.fluids[1].mask!.localPosition.Y, 3);
        Assert.Equal(0, _solved);
        // Lands inside the reveal: the first symbol is fully lit while the third is still dark,
        // which shows that they light in turn.
        _stage.World.StepSeconds(0.6f + 0.75f);
        Assert.Equal(1f, Lock.showOneByOne[0].color.a, 2);
        Assert.Equal(0f, Lock.showOneByOne[2].color.a, 2);
        _stage.World.StepSeconds(1.6f);
        Assert.Equal(1, _solved);
        Assert.True(Lock.isBlocked);
        _stage.Tap("Tank0");
        Assert.Equal(2, Lock.currComb[0]);
    }

    /// <summary>
    /// The level runs from -3.4 when empty to 0 when full, in proportion to doses / segmentation: 3
    /// of 6 and 4 of 8 both give -1.7. Beyond full it is held at 0, as 9 of 6 shows.
    /// </summary>
    [Theory]
    [InlineData(0, 6, -3.4f)]
    [InlineData(3, 6, -1.7f)]
    [InlineData(6, 6, 0f)]
    [InlineData(9, 6, 0f)]
    [InlineData(4, 8, -1.7f)]
    public void A_tank_level_is_its_share_of_the_segmentation_between_empty_and_full(int doses, int segmentation, float level)
    {
        Lock.segmentation = segmentation;
        Assert.Equal(level, Lock.LevelFor(doses), 3);
    }

    [Fact]
    public void A_seventh_dose_is_refused_and_doses_during_the_rise_are_ignored()
    {
        // Out of reach, so the lock cannot solve and block itself during the seven taps.
        Lock.trueComb = [9, 9, 9];
        Dose(0, 7);
        Assert.Equal(S5ReactivesLock.MAX_DOSES, Lock.currComb[0]);
        Lock.OnReact_Bottle(1);
        // No time passes between the two calls, so this one arrives during the first one's rise
        // and must not count.
        Lock.OnReact_Bottle(1);
        Assert.Equal(1, Lock.currComb[1]);
    }

    [Fact]
    public void Clear_during_the_reveal_drains_and_unblocks_while_the_reveal_still_fires()
    {
        // One dose short in the third tank, so the next call completes 2, 5, 3 and starts the
        // reveal.
        Lock.currComb = [2, 5, 2];
        Lock.OnReact_Bottle(2);
        _stage.World.StepSeconds(0.8f);
        Assert.True(Lock.isBlocked);
        _stage.Tap("Drain", settle: 0.6f);
        Assert.False(Lock.isBlocked);
        Assert.Equal([0, 0, 0], Lock.currComb);
        Assert.Equal(Lock.minMaskY, Lock.fluids[1].mask!.localPosition.Y, 3);
        // Draining does not cancel the running reveal, so success still arrives although the
        // counts are back at zero.
        _stage.World.StepSeconds(2.5f);
        Assert.Equal(1, _solved);
    }

    [Fact]
    public void Reopening_a_solved_lock_replays_the_reveal_and_an_all_zero_code_solves_on_opening()
    {
        Lock.trueComb = [0, 0, 0];
        _stage.Root.SetActive(false);
        _stage.Root.SetActive(true);
        Assert.True(Lock.isBlocked);
        Assert.Contains(_stage.World.CapturedLog.Entries, e => e.Message == "TRUE on START");
        _stage.World.StepSeconds(3f);
        Assert.Equal(1, _solved);
        _stage.Root.SetActive(false);
        _stage.Root.SetActive(true);
        // Checked before a frame is stepped: reopening must darken the symbols at once, then
        // replay the reveal and fire a second time.
        Assert.Equal(0f, Lock.showOneByOne[0].color.a);
        _stage.World.StepSeconds(3f);
        Assert.Equal(2, _solved);
    }

    [Fact]
    public void The_open_control_drains_keeps_the_doses_and_fires_its_own_event_staying_blocked()
    {
        var opened = 0;
        Lock.onOpenAnimComplete.AddListener(() => opened++);
        Dose(1, 2);
        Lock.OnClick_AnimOpen();
        _stage.World.StepSeconds(1.2f);
        Assert.Equal(1, opened);
        // The fluid sinks to its lowest level but the count stays at 2, so after this control the
        // level no longer reflects currComb.
        Assert.Equal(2, Lock.currComb[1]);
        Assert.Equal(Lock.minMaskY, Lock.fluids[1].mask!.localPosition.Y, 3);
        Assert.True(Lock.isBlocked);
    }
}
