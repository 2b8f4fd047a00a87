/*
 * Exercises showing, timing, replacing and closing of the dialog box on the shipped template. The
 * constructor builds a world with a canvas and the box; Say then sends a phrase to the broker of
 * SimpleQuest.Instance, which reaches the box, and Shown reads whether its object is active. Time
 * passes only when a test steps the world, so the seconds in each test add up exactly as written
 * against the 3 s show time.
 */
using Nightlatch.Game.Dialogs;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Tests.Dialogs;

/// <summary>The shipped dialog box template under a canvas, fed through the phrase broker.</summary>
public sealed class UIDialogTests : IDisposable
{
    /// <summary>
    /// Given without extension, as the asset loader takes it; the check of the file itself adds
    /// ".yaml".
    /// </summary>
    private const string TemplatePath = "templates/ui/DialogBox";

    private readonly HeadlessWorld _world;
    /// <summary>
    /// Kept beyond the constructor because the first test asks it to check the template file for
    /// problems.
    /// </summary>
    private readonly SceneFileLoader _loader;

    /// <summary>
    /// The loader goes in before the template is loaded, and the single frame at the end runs
    /// before any phrase is said.
    /// </summary>
    public UIDialogTests()
    {
        _world = new HeadlessWorld(assets: new AssetLoader(SceneFileCheck.FindRepoAssets()));
        _loader = SceneFileLoader.Install(_world.World, new ComponentRegistry(typeof(UIDialog).Assembly), SceneFileMode.Strict);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<GraphicRaycaster>();
        _world.World.Assets.Load<Template>(TemplatePath)!.Instantiate(canvas.transform);
        Box = canvas.transform.Find("DialogBox")!.sceneObject.GetComponent<UIDialog>()!;
        _world.Step();
    }

    public void Dispose() => _world.Dispose();

    private UIDialog Box { get; }

    private bool Shown => Box.sceneObject.activeSelf;

    /// <summary>
    /// Works only after the constructor has built the world, since it goes through the current
    /// SimpleQuest instance.
    /// </summary>
    private static void Say(string text) => SimpleQuest.Instance!.Dialogs.Say(text);

    [Fact]
    public void The_template_is_clean_and_the_box_waits_hidden_for_the_first_phrase()
    {
        Assert.Empty(_loader.Check(TemplatePath + ".yaml"));
        Assert.False(Shown);
        Assert.NotNull(Box.message);
        Assert.NotNull(Box.hideButton);
        // The step lengths in the tests below are chosen around these 3 seconds and would need
        // changing with the template.
        Assert.Equal(3f, Box.showTime);
    }

    /// <summary>
    /// The second phrase comes at 2 s. At 4.5 s the first would be long over, but the second has
    /// had only 2.5 s, so the box is still open; at 3.1 s of its own it is gone.
    /// </summary>
    [Fact]
    public void A_new_phrase_replaces_the_shown_one_and_restarts_its_time_which_runs_on_the_real_clock()
    {
        _world.Time.timeScale = 0f; // a stopped game still lets the box go
        Say("So cold here.");
        Assert.True(Shown);
        Assert.Equal("So cold here.", Box.message!.text);

        _world.StepSeconds(2f);
        Say("It looks old.");
        Assert.Equal("It looks old.", Box.message.text);
        _world.StepSeconds(2.5f);
        Assert.True(Shown);
        _world.StepSeconds(0.6f);
        Assert.False(Shown);
    }

    [Fact]
    public void Without_replacement_a_phrase_that_comes_while_one_is_shown_is_dropped()
    {
        Box.allowReplaceNewestMessage = false;
        Say("So cold here.");
        _world.StepSeconds(1f);
        Say("It looks old.");
        Assert.Equal("So cold here.", Box.message!.text);

        // In total 3.1 s since the first phrase, so the dropped one neither changed the text nor
        // lengthened the time. Once the box is hidden, the same phrase is accepted.
        _world.StepSeconds(2.1f);
        Assert.False(Shown);
        Say("It looks old.");
        Assert.True(Shown);
        Assert.Equal("It looks old.", Box.message.text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_close_button_hides_the_box_when_closing_by_click_is_allowed(bool allowCloseByClick)
    {
        Box.allowCloseByClick = allowCloseByClick;
        Say("So cold here.");

        _world.ClickOn("DialogBox/Close");

        Assert.Equal(!allowCloseByClick, Shown);
    }

    /// <summary>
    /// Press and release fall within one frame, so a button that only compared its state from frame
    /// to frame would miss the click.
    /// </summary>
    [Fact]
    public void A_click_shorter_than_a_frame_on_the_close_button_hides_the_box()
    {
        Box.allowCloseByClick = true;
        Say("So cold here.");

        _world.QuickClickOn("DialogBox/Close");

        Assert.False(Shown);
    }

    [Fact]
    public void A_press_on_the_place_of_a_box_that_just_closed_by_itself_taps_nothing_behind_it_until_the_grace_ends()
    {
        // The fence behind the box: a collider filling the view with a click handler.
        var fence = new SceneObject("Fence");
        // Large enough to lie under the button wherever it is, so a click that gets past the box
        // is counted in taps.
        fence.AddComponent<Nightlatch.Host.Physics.BoxCollider2D>().size = new System.Numerics.Vector2(100, 100);
        var taps = 0;
        fence.AddComponent<Nightlatch.Game.Quest.Input.OnColliderClick>().OnClick.AddListener(() => taps++);
        _world.StepSeconds(1.1f); // clicks count from the game clock's first second
        Say("So cold here.");
        // Taken while the box is open; the later clicks go to this screen point and not to the
        // button, which is hidden by then.
        var close = _world.ScreenPointOf("DialogBox/Close");
        // Steps just past the box's own closing, so the click lands early in the grace period and
        // must not reach the fence.
        _world.StepSeconds(Box.showTime + 0.05f);
        Assert.False(Shown);
        Assert.True(Box.isGuarding);
        _world.ClickAt(close);
        Assert.Equal(0, taps);

        // Together with the 0.05 s already gone, this takes the clock past the end of the grace,
        // and the same click now reaches the fence.
        _world.StepSeconds(Box.clickThroughGrace);
        Assert.False(Box.isGuarding);
        _world.ClickAt(close);
        Assert.Equal(1, taps);

        // A box closed by its button leaves no guard: the player saw it go.
        Say("So cold here.");
        _world.ClickOn("DialogBox/Close");
        Assert.False(Box.isGuarding);
    }

    /// <summary>
    /// The box is deactivated directly, without its button or timer. It must not go on believing
    /// that a phrase is showing, or with replacement off the next one would be dropped.
    /// </summary>
    [Fact]
    public void A_box_shut_from_outside_shows_the_next_phrase_even_without_replacement()
    {
        Box.allowReplaceNewestMessage = false;
        Say("So cold here.");
        Box.sceneObject.SetActive(false);

        Say("It looks old.");

        Assert.True(Shown);
        Assert.Equal("It looks old.", Box.message!.text);
    }
}
