/*
 * Plays the tutorial from its offer to its steps. TutorAsk makes the offer and records the answer
 * as checkpoints of the scene, and TutorSteps turns on the marker of the current step and stores
 * its id in the preferences. Tests enter Cell through EnterCell, answer the offer, then move the
 * steps directly or through a TutorSetStep. CallInTutorStep lets a press through only at its own
 * step. TutorAsk.ask and the closing callback are static, so they are set anew for each entry and
 * each test.
 */
using Nightlatch.Game.Common;
using Nightlatch.Game.Dialogs.Tutorial;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Tutorial;

public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// The order matters: accepting starts at the first id, and Increase and Decrease move along
    /// this list.
    /// </summary>
    private static readonly string[] StepIds = ["StartingArrows", "OpenDrawer", "TakeSpoon"];

    private readonly HeadlessWorld _world;
    private int _closed;

    public TutorialTests()
    {
        var scenes = new DelegateSceneSource().Add("Cell", _ => BuildCell()).Add("Hall", _ => { });
        _world = new HeadlessWorld(buildList: new BuildList(["Cell", "Hall"]), scenes: scenes);
        // Assigned rather than added, so the static callback counts only for the test that is
        // running and not for earlier ones as well.
        TutorAsk.OnTutorWindowClosed = () => _closed++;
    }

    public void Dispose() => _world.Dispose();

    private static void BuildCell()
    {
        new SceneObject("SimpleQuest").AddComponent<SimpleQuest>();
        var ui = new SceneObject("UI");
        ui.AddComponent<PersistRoot>();
        new SceneObject("TutorAsk", ui.transform).AddComponent<TutorAsk>();

        var steps = new SceneObject("Tutorial").AddComponent<TutorSteps>();
        foreach (var id in StepIds)
        {
            // Each step controls one marker object. The markers are created active, so the
            // tutorial has to switch off those that do not belong to the current step.
            steps._stepsList.Add(new TutorSteps.Step { id = id, controllActive = [new SceneObject("Marker" + id)] });
        }
        var button = new SceneObject("Drawer");
        button.AddComponent<BoxCollider2D>().size = new System.Numerics.Vector2(2, 2);
        var call = button.AddComponent<CallInTutorStep>();
        call.isTutorStepIs = "OpenDrawer";
        // Renaming the button leaves a trace that the press was let through, which a test can look
        // up by name.
        call.onClick.AddListener(() => button.name = "DrawerPressed");
    }

    private static TutorSteps Steps => TutorSteps.inst!;

    /// <summary>
    /// Relies on Find passing over inactive objects: a marker that is switched off yields null.
    /// </summary>
    private static bool Shown(string id) => SceneObject.Find("Marker" + id) is not null;

    private static bool Local(string key) => SimpleQuest.Instance!.Checkpoints.GetLocalSceneCheckPoint(key);

    private void EnterCell(bool ask)
    {
        // The flag must be set before the scene loads, because the offer is decided while the
        // scene starts. The step gives that start its frame.
        TutorAsk.ask = ask;
        _world.LoadScene("Cell");
        _world.Step();
    }

    [Fact]
    public void The_offer_is_made_only_on_a_new_game_and_only_once_in_the_scene()
    {
        EnterCell(ask: false);
        Assert.False(TutorAsk.inst!.isShown);

        EnterCell(ask: true);
        Assert.True(TutorAsk.inst!.isShown);
        Assert.All(StepIds, id => Assert.False(Shown(id)));
        TutorAsk.inst.OnClickNo();

        // The flag asks for an offer again, but the checkpoint left by the first answer prevents
        // it. The entry with ask false had left no such mark, or the second entry would have shown
        // nothing.
        EnterCell(ask: true);
        Assert.False(TutorAsk.inst!.isShown);
    }

    [Fact]
    public void Declining_marks_the_offer_made_tells_the_listener_and_no_step_becomes_current()
    {
        EnterCell(ask: true);
        TutorAsk.inst!.OnClickNo();

        Assert.False(TutorAsk.inst.isShown);
        Assert.True(Local(TutorAsk.askCheckPoint));
        Assert.False(Local(TutorAsk.inTutorCheckPoint));
        Assert.Equal(1, _closed);
        // After a refusal both ways of moving are ignored, so no step becomes current and no step
        // id is stored for a later visit.
        Steps.Increase();
        Steps.SetCurrent("TakeSpoon");
        Assert.Null(Steps.curr);
        Assert.False(_world.Prefs.HasKey(TutorSteps.CurrentStepKey));
    }

    [Fact]
    public void Accepting_shows_the_first_step_only_and_stores_it()
    {
        EnterCell(ask: true);
        TutorAsk.inst!.OnClickYes();

        Assert.Equal(1, _closed);
        Assert.True(Local(TutorAsk.inTutorCheckPoint));
        Assert.True(Local(TutorAsk.askCheckPoint));
        Assert.Equal([true, false, false], StepIds.Select(Shown));
        Assert.Equal("StartingArrows", _world.Prefs.GetString(TutorSteps.CurrentStepKey));
    }

    /// <summary>
    /// The rows cover both ends, where a move stays in place instead of wrapping round, and an
    /// unknown id, which keeps the current step.
    /// </summary>
    [Theory]
    [InlineData("StartingArrows", "+", "OpenDrawer")]
    [InlineData("TakeSpoon", "+", "TakeSpoon")]
    [InlineData("OpenDrawer", "-", "StartingArrows")]
    [InlineData("StartingArrows", "-", "StartingArrows")]
    [InlineData("StartingArrows", "=TakeSpoon", "TakeSpoon")]
    [InlineData("OpenDrawer", "=NoSuchStep", "OpenDrawer")]
    public void Steps_move_within_the_list(string from, string move, string expected)
    {
        EnterCell(ask: true);
        TutorAsk.inst!.OnClickYes();
        Steps.SetCurrent(from);

        var change = new SceneObject("Change").AddComponent<TutorSetStep>();
        // A move such as "=TakeSpoon" falls to the last case, and TrimStart leaves "TakeSpoon" as
        // the id. For "+" and "-" setCurrentAs keeps the sign, which plays no part in those modes.
        change.setMode = move switch { "+" => TutorSetStep.SetMode.Increase, "-" => TutorSetStep.SetMode.Decrease, _ => TutorSetStep.SetMode.SetCurrent };
        change.setCurrentAs = move.TrimStart('=');
        change.ChangeChekpoint();

        Assert.Equal(expected, Steps.curr!.id);
        // Compares all markers at once: for OpenDrawer the pattern is false, true, false.
        Assert.Equal(StepIds.Select(id => id == expected), StepIds.Select(Shown));
        if (move == "=NoSuchStep") Assert.Equal(1, _world.CapturedLog.Count("Cant set step with id 'NoSuchStep'."));
    }

    [Fact]
    public void The_stored_step_is_shown_again_when_the_scene_is_entered()
    {
        EnterCell(ask: true);
        TutorAsk.inst!.OnClickYes();
        Steps.Increase();
        // Leaving for Hall means that Cell is built again with new steps, so OpenDrawer can only
        // come back from the stored id.
        _world.LoadScene("Hall");

        EnterCell(ask: false);
        Assert.Equal("OpenDrawer", Steps.curr!.id);
        Assert.Equal([false, true, false], StepIds.Select(Shown));
    }

    /// <summary>
    /// The third row has the right step stored but a declined tutorial, which shows that a matching
    /// step alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(true, "OpenDrawer", true)]
    [InlineData(true, "StartingArrows", false)]
    [InlineData(false, "OpenDrawer", false)]
    public void A_press_counts_only_at_its_step_while_the_tutorial_runs(bool accepted, string step, bool counts)
    {
        EnterCell(ask: true);
        if (accepted) TutorAsk.inst!.OnClickYes();
        else TutorAsk.inst!.OnClickNo();
        // Set directly, as a stored step would be, so the refusal comes from the tutorial not running.
        if (accepted) Steps.SetCurrent(step);
        else _world.Prefs.SetString(TutorSteps.CurrentStepKey, step);

        _world.ClickOn("Drawer");
        Assert.Equal(counts, SceneObject.Find("DrawerPressed") is not null);
    }

    [Fact]
    public void A_duplicate_step_id_keeps_the_first_and_says_so()
    {
        EnterCell(ask: false);
        Steps._stepsList.Add(new TutorSteps.Step { id = "OpenDrawer" });
        var steps = new SceneObject("Second").AddComponent<TutorSteps>();
        steps._stepsList = [new TutorSteps.Step { id = "A" }, new TutorSteps.Step { id = "A" }];
        // The list was replaced after the component was added and no frame has passed, so the
        // dictionary must be filled from the list as it is now.
        Assert.Single(steps.stepsDict);
        Assert.Equal(1, _world.CapturedLog.Count("Cant add Tutor step with id 'A' because its id is allredy used!"));
        // The component added later does not take over the static inst, so callers keep reaching
        // the steps of the scene.
        Assert.Same(Steps, TutorSteps.inst);
    }
}
