/*
 * Slides the blocks of the jail puzzle with simulated pointer gestures and checks where they stop,
 * when the lock pick reaches the exit and what closing or replaying does to the layout. Drag turns
 * a move in world units into screen points and plays them as one gesture, after which the tests
 * read positions from the stage. S7JailMg holds the block being dragged, the list of steps that
 * solves the puzzle and the success event. Each test builds its own stage and disposes of it, so
 * no layout carries over.
 */
using System.Numerics;
using Nightlatch.Game.Puzzles.Jail;
using Nightlatch.Game.Tests.Puzzles.Gears;
using Nightlatch.Host.Audio;

namespace Nightlatch.Game.Tests.Puzzles.Jail;

public sealed class JailPuzzleTests
{
    private const string Template = "templates/puzzles/Jail";

    /// <summary>Drags a block by its centre towards a world point, in a few moves.</summary>
    private static void Drag(PuzzleTemplateStage stage, string block, Vector3 to, int moves = 6)
    {
        // The path has moves + 1 points, both ends included, so with six moves the fourth point
        // lies halfway. The cast keeps i / moves from being cut to a whole number, and moves must
        // be at least 1, because 0 / 0 gives NaN.
        var from = stage.Child(block).position;
        var points = new List<Vector2>();
        for (var i = 0; i <= moves; i++) points.Add(stage.ScreenOf(Vector3.Lerp(from, to, i / (float)moves)));
        stage.Gesture([.. points]);
    }

    [Fact]
    public void Sliding_the_blocks_by_hand_frees_the_lock_pick_into_the_exit_which_solves_the_puzzle()
    {
        using var stage = new PuzzleTemplateStage(Template);
        var fired = 0;
        stage.Get<S7JailMg>().onSucces.AddListener(() => fired++);

        // The puzzle's own solution steps are replayed by hand, except the last, which the
        // overlong drag below replaces. A step's position is used as a world target and then
        // compared with a local position, so this relies on the two agreeing where the template
        // loads.
        foreach (var step in S7JailMg.autoSteps.SkipLast(1))
        {
            Drag(stage, step.name, step.newPos);
            stage.World.Step(2);
            Assert.Equal(0, fired);
            Assert.True(Vector3.Distance(step.newPos, stage.Child(step.name).localPosition) < 0.01f, $"{step.name} stopped at {stage.Child(step.name).localPosition}");
        }
        // The pointer goes on to y 6, while the pick must end at 5 - 0.2 - 1.043 = 3.757.
        Drag(stage, "lockpick", new Vector3(-0.37f, 6f, 5f));
        stage.World.StepSeconds(0.1f);

        Assert.Equal(1, fired);
        // It stops against the cap above the exit, far short of where the pointer went.
        Assert.Equal(5f - 0.2f - 2.086f / 2f, stage.Child("lockpick").position.Y, 3);
    }

    /// <summary>
    /// Each row holds a block, the pointer's offset from its centre and the position expected for
    /// that centre. A block halts with its edge on the obstacle, so half its length is added or
    /// taken away: jp3 ends at 0.1315 + 1.043 = 1.1745, and jp1 at the frame at 2.3375 - 0.5015 =
    /// 1.836.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Collisions => new()
    {
        { "jp3", -3f, 0f, 0.1315f + 2.086f / 2f, -1.27f },      // stops at the lock pick's edge
        { "jp1", 0f, 2f, 0.713f, 0.9f },                        // a horizontal block ignores a vertical drag
        { "lockpick", 0.8f, 5f, -0.37f, 2.5385f - 2.086f / 2f }, // a vertical one keeps its column, stops under jp2
        { "jp1", 3f, 0f, 2.3375f - 1.003f / 2f, 0.9f },         // and the frame stops blocks too
        { "jp1", -0.5f, 0f, 0.213f, 0.9f },                     // a free move follows the pointer
    };

    [Theory]
    [MemberData(nameof(Collisions))]
    public void A_block_follows_the_pointer_along_its_axis_and_stops_at_the_first_collider(string block, float dx, float dy, float x, float y)
    {
        using var stage = new PuzzleTemplateStage(Template);
        Drag(stage, block, stage.Child(block).position + new Vector3(dx, dy, 0));

        var at = stage.Child(block).position;
        // A float as third argument is a tolerance, where an int would be a number of decimals.
        Assert.Equal(x, at.X, 0.002f);
        Assert.Equal(y, at.Y, 0.002f);
        Assert.Equal(5f, at.Z);
        Assert.Null(stage.Get<S7JailMg>().pressedPart);
    }

    [Fact]
    public void A_second_press_while_one_block_is_dragged_is_ignored_and_the_sliding_sound_stops_soon_after_the_block()
    {
        using var stage = new PuzzleTemplateStage(Template);
        var mg = stage.Get<S7JailMg>();
        var jp1 = stage.Child("jp1");
        var sound = jp1.sceneObject.GetComponent<AudioSource>()!;
        var start = stage.ScreenOf(jp1.position);
        stage.World.PressAt(start);
        stage.World.MoveTo(start + new Vector2(-30, 0));

        // The pointer is already holding jp1, so the second press is made by calling the handler
        // of jp5 directly. The block held first must stay the pressed one.
        stage.Child("jp5").sceneObject.GetComponent<S7JailPart>()!.OnColliderPressed();
        Assert.Same(jp1.sceneObject.GetComponent<S7JailPart>(), mg.pressedPart);
        Assert.True(sound.isPlaying);

        // The block no longer moves from here on. The sound outlasts it by more than 0.06 s but is
        // silent by 0.12 s.
        stage.World.StepSeconds(0.06f);
        Assert.True(sound.isPlaying);
        stage.World.StepSeconds(0.06f);
        Assert.False(sound.isPlaying);
        stage.World.ReleaseAt(start + new Vector2(-30, 0));
        Assert.Null(mg.pressedPart);
    }

    [Fact]
    public void Reopening_shows_the_first_layout_again()
    {
        using var stage = new PuzzleTemplateStage(Template);
        var jp1 = stage.Child("jp1");
        var first = jp1.position;
        Drag(stage, "jp1", first + new Vector3(1f, 0, 0));
        Assert.NotEqual(first, jp1.position);

        stage.Root.SetActive(false);
        stage.Root.SetActive(true);

        Assert.Equal(first, jp1.position);
    }

    [Fact]
    public void Reopening_after_the_close_up_was_refitted_puts_every_block_back_in_its_place_in_the_frame()
    {
        using var stage = new PuzzleTemplateStage(Template);
        var jail = stage.Get<S7JailMg>();
        // ToList takes the positions now. Left lazy, the query would run only in the final
        // comparison, read the blocks after reopening and match itself.
        var first = jail.partsList.Select(p => p!.localPosition).ToList();

        stage.Root.SetActive(false);
        // Moving and scaling the root while it is closed would misplace blocks restored from world
        // positions. Comparing local positions shows that they keep their place within the frame.
        stage.Root.transform.position += new Vector3(1.5f, -2f, 0); // the window changed shape while it was closed
        stage.Root.transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        stage.Root.SetActive(true);

        Assert.Equal(first, jail.partsList.Select(p => p!.localPosition));
    }

    [Fact]
    public void The_automatic_solution_plays_under_the_cover_and_solves_through_the_exit()
    {
        using var stage = new PuzzleTemplateStage(Template);
        var mg = stage.Get<S7JailMg>();
        var cover = stage.Child("Cover").sceneObject;
        var fired = 0;
        mg.onSucces.AddListener(() => fired++);
        // Moving jp1 from x 0.713 to 1.713 spoils the layout first, because the recorded steps
        // only fit the starting one. The solver therefore has to restore it before it plays.
        Drag(stage, "jp1", stage.Child("jp1").position + new Vector3(1f, 0, 0));

        mg.StartAutoSolving();
        Assert.True(cover.activeSelf);
        Assert.Equal(new Vector3(0.713f, 0.9f, 5f), stage.Child("jp1").localPosition); // from the first layout
        // This is long enough for the whole run, after which the cover is down and the event has
        // fired once.
        stage.World.StepSeconds(8.3f);

        Assert.Equal(1, fired);
        Assert.False(cover.activeSelf);
        Assert.Equal(new Vector3(-0.3699999f, 3f, 5f), stage.Child("lockpick").localPosition);
    }

    [Fact]
    public void Closing_during_the_automatic_solution_takes_the_cover_down()
    {
        using var stage = new PuzzleTemplateStage(Template);
        var mg = stage.Get<S7JailMg>();
        mg.StartAutoSolving();
        // Stopping at 1.2 s leaves the solution under way when the root is disabled. Reopening
        // must then show the first layout with no cover and with the lock pick back at its start.
        stage.World.StepSeconds(1.2f);

        stage.Root.SetActive(false);
        stage.Root.SetActive(true);

        Assert.False(stage.Child("Cover").sceneObject.activeSelf);
        Assert.Equal(new Vector3(-0.37f, -0.7245f, 5f), stage.Child("lockpick").localPosition);
    }
}
