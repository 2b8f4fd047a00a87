/*
 * Plays the three-drum digit lock through drags and arrow taps on its shipped template, then reads
 * the drums' digits and counts how often the lock reports the right combination. A gesture changes
 * a drum, its release has the combination checked, and a match blocks input at once but raises the
 * event only after a short wait. Several tests stop inside that wait or switch the root off and
 * on, which closes and reopens the close-up. xUnit makes a new instance per case, so the stage and
 * the counter start afresh.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.DigitLock;
using Nightlatch.Host;

namespace Nightlatch.Game.Tests.Puzzles.DigitLock;

public sealed class DigitLockTests : IDisposable
{
    private readonly PuzzleStage _stage = new("templates/puzzles/DigitLock");
    private int _opened;

    /// <summary>
    /// Field initialisers run before the constructor body, so the stage already exists when Window
    /// is looked up here. The listener counts openings, which lets the tests tell one event from
    /// two.
    /// </summary>
    public DigitLockTests() => Window.OnTrueCombination.AddListener(() => _opened++);

    public void Dispose() => _stage.Dispose();

    private LockDigitsWindow Window => _stage.Get<LockDigitsWindow>();

    private int[] Shown => [.. Window.rollers.Select(r => r.curNumber)];

    /// <summary>
    /// A drag of up to one unit either way, the limit included, changes nothing. Beyond that the
    /// drag is halved and rounded, with halves going away from zero: 3 gives 1.5, so two steps down
    /// from 0 to 8, and -5 gives -2.5, so three steps up from 9 to 2. The last row shows that a
    /// digit outside 0 to 9 is wrapped too, 12 becoming 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, 4)]
    [InlineData(1f, 4, 4)]
    [InlineData(-1f, 4, 4)]
    [InlineData(1.01f, 4, 3)]
    [InlineData(2.99f, 4, 3)]
    [InlineData(3f, 0, 8)]
    [InlineData(-2.5f, 9, 0)]
    [InlineData(-5f, 9, 2)]
    [InlineData(0f, 12, 2)]
    public void A_drag_rolls_against_its_direction_one_step_per_two_units_and_wraps(float drag, int current, int expected) =>
        Assert.Equal(expected, LockDigitRoller.CalcDigitByDrag(drag, current));

    [Fact]
    public void Dragging_and_tapping_the_arrows_dial_the_code_and_the_lock_opens_and_stays_blocked()
    {
        Assert.Equal([0, 0, 0], Shown);
        _stage.DragBy("Roller0", new Vector2(0, -1.5f));            // down one step: 0 -> 1
        _stage.TapAt("Roller1", new Vector2(0, 0.6f));              // upper arrow: +1
        _stage.TapAt("Roller1", new Vector2(0, 0.6f));
        _stage.TapAt("Roller2", new Vector2(0, -0.6f));             // lower arrow: 0 -> 9
        _stage.DragBy("Roller2", new Vector2(0, 3.5f));             // up two steps: 9 -> 7
        _stage.DragBy("Roller2", new Vector2(0, -5f));               // down three: 7 -> 0
        Assert.Equal(0, _opened);

        Assert.Equal([1, 2, 0], Shown);
        _stage.TapAt("Roller2", new Vector2(0, 0.6f));
        _stage.TapAt("Roller2", new Vector2(0, 0.6f));
        // The short settle of 0.1 s leaves the test inside the success wait, where 1 2 3 is shown
        // and the blocker is up but the event has not come yet.
        _stage.TapAt("Roller2", new Vector2(0, 0.6f), settle: 0.1f);
        Assert.Equal([1, 2, 3], Shown);
        Assert.Equal(0, _opened);
        Assert.True(_stage.World.Object(_stage.PathOf("Blocker")).activeSelf);
        _stage.World.StepSeconds(0.6f);
        Assert.Equal(1, _opened);
        Assert.True(_stage.Root.transform.Find("Lamp/Lit")!.sceneObject.activeSelf);

        // Unblocked, this drag would turn the first drum from 1 to 2.
        _stage.DragBy("Roller0", new Vector2(0, -1.5f));
        Assert.Equal([1, 2, 3], Shown);
        Assert.Equal(1, _opened);
    }

    [Fact]
    public void A_tap_in_the_middle_third_or_from_the_upper_into_the_middle_changes_nothing()
    {
        _stage.TapAt("Roller0", Vector2.Zero);
        var screen = _stage.World.ScreenPointOf(_stage.PathOf("Roller0"));
        // The press lands on the upper arrow and the release in the middle third, so it is no
        // arrow tap. The pointer travels only 0.55 units, too little for a drag step.
        _stage.World.PressAt(screen + new Vector2(0, 0.6f) * PuzzleStage.PixelsPerUnit);
        _stage.World.ReleaseAt(screen + new Vector2(0, 0.05f) * PuzzleStage.PixelsPerUnit);
        Assert.Equal([0, 0, 0], Shown);
    }

    [Fact]
    public void A_short_drag_confirms_the_digit_so_a_default_equal_to_the_code_opens_on_the_first_touch()
    {
        Window.defCombination = [1, 2, 3];
        // The default is laid out when the close-up is enabled, so the root must be switched off
        // and on for the new one to show. Showing the right code does not open the lock by itself.
        _stage.Root.SetActive(false);
        _stage.Root.SetActive(true);
        Assert.Equal([1, 2, 3], Shown);
        _stage.World.StepSeconds(1f);
        Assert.Equal(0, _opened);

        // At 0.8 units the drag turns nothing, yet its release has the code checked.
        _stage.DragBy("Roller1", new Vector2(0, 0.8f), settle: 0.7f);
        Assert.Equal(1, _opened);
    }

    [Fact]
    public void The_preview_shows_the_digit_the_release_applies_and_ticks_once_per_change()
    {
        var roller = Window.rollers[0];
        var digit = roller.transform.GetChild(0).sceneObject.GetComponent<Nightlatch.Host.Rendering.SpriteRenderer>()!;
        var from = _stage.World.ScreenPointOf(_stage.PathOf("Roller0"));
        _stage.World.PressAt(from);
        var ticks = 0;
        var last = digit.sprite;
        // Halved and rounded, these offsets preview 0, 0, 1, 1 and 2 steps, so the picture changes
        // twice and ends on digit 2.
        foreach (var y in new[] { -0.3f, -0.9f, -1.2f, -2.0f, -3.2f })
        {
            _stage.World.MoveTo(from + new Vector2(0, y) * PuzzleStage.PixelsPerUnit);
            _stage.World.Step();
            if (!ReferenceEquals(last, digit.sprite)) ticks++;
            last = digit.sprite;
        }
        Assert.Same(Window.digits[2], digit.sprite);
        Assert.Equal(2, ticks);
        _stage.World.ReleaseAt(from + new Vector2(0, -3.2f) * PuzzleStage.PixelsPerUnit);
        Assert.Equal(2, roller.curNumber);
        Assert.Equal(roller.startDigitPos, digit.transform.localPosition);
        Assert.Equal(Color.white, digit.color);
    }

    [Fact]
    public void Reopening_shows_the_default_again_and_external_unblocking_lets_the_drums_turn()
    {
        // This leaves the drums one step short of 1 2 3, so a single tap opens the lock.
        Window.SetCombination([1, 2, 2]);
        _stage.TapAt("Roller2", new Vector2(0, 0.6f), settle: 0.7f);
        Assert.Equal(1, _opened);
        Window.BlockInput(false);
        _stage.TapAt("Roller0", new Vector2(0, 0.6f));
        Assert.Equal(2, Window.rollers[0].curNumber);

        _stage.Root.SetActive(false);
        _stage.Root.SetActive(true);
        Assert.Equal([0, 0, 0], Shown);
    }

    [Fact]
    public void A_close_up_closed_during_the_success_wait_opens_the_lock_once_as_it_closes()
    {
        Window.SetCombination([1, 2, 2]);
        _stage.TapAt("Roller2", new Vector2(0, 0.6f), settle: 0.1f);
        Assert.Equal(0, _opened);

        // Disabling the root must raise the pending event at once. The second of waiting after
        // reopening would expose a repeat.
        _stage.Root.SetActive(false);
        Assert.Equal(1, _opened);
        Assert.True(_stage.Root.transform.Find("Lamp/Lit")!.sceneObject.activeSelf);
        _stage.Root.SetActive(true);
        _stage.World.StepSeconds(1f);
        Assert.Equal(1, _opened);
    }
}
