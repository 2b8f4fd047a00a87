/*
 * Steps a headless world frame by frame and checks what the overlays leave on screen. The fade
 * tests start a switch through SimpleQuest.Instance.Scenes and sample the image's alpha before and
 * after the scene changes. The other tests build a few objects by hand, call or click them, and
 * read which objects are active. The modal, the menus and the death overlay need nothing from the
 * loaded scene. Each test gets its own world from the constructor, and Dispose ends it.
 */
using Nightlatch.Game.Quest;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Tests.Scenes;

/// <summary>The fade screen around the loader's switches, the no-connection modal, and the interface's small controllers.</summary>
public sealed class OverlayTests : IDisposable
{
    /// <summary>
    /// At 0.05 s a frame, the 0.5 s delay used below spans about ten frames, enough samples to see
    /// the direction of a fade.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly HeadlessWorld _world;

    public OverlayTests()
    {
        // Start carries the SimpleQuest whose loader the fade tests call. Room builds nothing, so
        // an image seen there was carried over from Start.
        var scenes = new DelegateSceneSource().Add("Start", _ => new SceneObject("SimpleQuest").AddComponent<SimpleQuest>()).Add("Room", _ => { });
        _world = new HeadlessWorld(buildList: new BuildList(["Start", "Room"]), scenes: scenes);
        _world.LoadScene("Start");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds the fade screen on an object that survives scene loads, so one Image can be watched
    /// on both sides of a switch. The colour is set before FadeScreen is added, with uneven red,
    /// green and blue, so a test can tell that only the alpha was changed. The step gives the
    /// component its first frame, after which the image is no longer enabled.
    /// </summary>
    private (FadeScreen Fade, Image Image) Fade()
    {
        var obj = new SceneObject("FadeScreen");
        SceneObject.DontDestroyOnLoad(obj);
        var image = obj.AddComponent<Image>();
        image.color = new Color(0.1f, 0.2f, 0.3f, 1f);
        var fade = obj.AddComponent<FadeScreen>();
        _world.Step(Frame);
        return (fade, image);
    }

    [Fact]
    public void A_switch_darkens_during_the_delay_and_brightens_after_the_new_scene_ending_with_nothing_drawn()
    {
        var (_, image) = Fade();
        Assert.False(image.enabled);
        var alphas = new List<float>();
        SimpleQuest.Instance!.Scenes.LoadScene("Room", false, 0.5f);
        for (var i = 0; i < 30; i++)
        {
            _world.Step(Frame);
            // -1 marks a frame on which the image is not drawn. It lies below every real alpha, so
            // a disabled image is not confused with a drawn one at alpha 0.
            alphas.Add(image.enabled ? image.color.a : -1f);
        }
        // The first fully black frame should come around index 9 or 10, as 0.5 s / 0.05 s is ten
        // frames, and the range leaves room for rounding. If black is never reached, IndexOf gives
        // -1 and the range check fails.
        var black = alphas.IndexOf(1f);
        Assert.InRange(black, 8, 11);
        Assert.Equal(alphas.Take(black + 1), alphas.Take(black + 1).Order()); // rising to black by the switch
        Assert.Equal("Room", _world.Scenes.activeScene.name);
        // Cut at the first undrawn frame, so only the brightening part is compared with its sorted
        // copy.
        var after = alphas.Skip(black + 1).TakeWhile(a => a >= 0).ToList();
        Assert.Equal(after, after.OrderDescending());
        Assert.Equal(-1f, alphas[^1]); // disabled at the end
        Assert.Equal((0.1f, 0.2f, 0.3f), (image.color.r, image.color.g, image.color.b));
    }

    [Fact]
    public void The_fade_out_ends_also_when_the_new_scene_stops_game_time()
    {
        var (_, image) = Fade();
        // No minimal delay is passed, so two frames are enough for the switch.
        SimpleQuest.Instance!.Scenes.LoadScene("Room", false);
        _world.Step(Frame);
        _world.Step(Frame);
        Assert.Equal("Room", _world.Scenes.activeScene.name);

        // Time is stopped only after the switch, so the fade-out alone must run without game time.
        // A fade driven by scaled time would never finish and would leave the image covering the
        // new scene.
        _world.World.Time.timeScale = 0f;
        _world.StepSeconds(1f, Frame);

        Assert.False(image.enabled);
    }

    [Fact]
    public void A_disabled_fade_screen_stops_its_fade_and_starts_no_fade_out()
    {
        var (fade, image) = Fade();
        SimpleQuest.Instance!.Scenes.LoadScene("Room", false, 0.5f);
        _world.Step(Frame);
        _world.Step(Frame);
        // Two of about ten frames have passed, so the fade to black is still under way.
        var midway = image.color.a;
        fade.enabled = false;
        _world.StepSeconds(1f, Frame);
        Assert.Equal("Room", _world.Scenes.activeScene.name);
        Assert.Null(fade.currentRoutine);
        // The alpha may stay or have risen, but not fallen: a lower value would mean that a
        // fade-out had started after the switch.
        Assert.InRange(image.color.a, midway, 1f);
    }

    [Fact]
    public void Two_quick_answers_of_the_modal_fade_it_once_and_answer_once()
    {
        var obj = new SceneObject("NoInternet");
        // The modal is wired while inactive, so its fields are set before Show, and Show is what
        // must activate the object.
        obj.SetActive(false);
        var group = obj.AddComponent<CanvasGroup>();
        var modal = obj.AddComponent<NoInternetUi>();
        modal.canvasGroup = group;
        modal.btnNo = new SceneObject("No", obj.transform).AddComponent<Button>();
        var answers = new List<NoInternetUi.Result>();
        modal.Show(answers.Add);
        Assert.True(obj.activeSelf);
        _world.World.Time.timeScale = 0f; // the modal fades on the real clock

        modal.btnNo.onClick.Invoke();
        modal.btnNo.onClick.Invoke();
        _world.Step(0.1f);
        // After 0.1 s the alpha has lost between 0.3 and 0.5. After 0.2 s more the object is
        // inactive, so the whole fade takes at most 0.3 s.
        Assert.InRange(group.alpha, 0.5f, 0.7f);
        _world.Step(0.2f);
        Assert.False(obj.activeSelf);
        Assert.Equal([NoInternetUi.Result.Cancel], answers);

        // A second use must start fresh: full alpha after the earlier fade, and ready to take one
        // new answer.
        modal.Show(answers.Add);
        Assert.Equal(1f, group.alpha);
        modal.Hide(NoInternetUi.Result.TryAgain);
        _world.Step(0.3f);
        Assert.Equal([NoInternetUi.Result.Cancel, NoInternetUi.Result.TryAgain], answers);
    }

    [Fact]
    public void Escape_opens_and_closes_the_pause_menu_only_while_the_game_interface_is_shown()
    {
        // Both controllers receive the same key press. The first sits under an active canvas, the
        // second points at a hidden one, so only the canvas explains why one opens and the other
        // does not.
        var canvas = new SceneObject("Canvas");
        var controller = new SceneObject("PauseMenu", canvas.transform).AddComponent<PauseMenuController>();
        controller.menu = new SceneObject("Menu", controller.transform);
        controller.menu.SetActive(false);
        var outside = new SceneObject("Elsewhere").AddComponent<PauseMenuController>();
        outside.gameCanvas = new SceneObject("HiddenCanvas");
        outside.gameCanvas.SetActive(false);
        outside.menu = new SceneObject("OtherMenu");
        outside.menu.SetActive(false);

        _world.PressKey(Key.Escape);
        Assert.True(controller.isOpen);
        Assert.False(outside.isOpen);
        _world.PressKey(Key.Escape);
        Assert.False(controller.isOpen);

        controller.OpenMenu();
        controller.ExitToMenu();
        Assert.False(controller.isOpen);
    }

    /// <summary>
    /// No frame is stepped here, so both singletons must settle who is first while the component is
    /// being added.
    /// </summary>
    [Fact]
    public void A_second_interface_root_destroys_itself_and_the_first_controller_stays()
    {
        var first = new SceneObject("UI").AddComponent<UIInstance>();
        var second = new SceneObject("UI").AddComponent<UIInstance>();
        Assert.Same(first, UIInstance.Instance);
        Assert.True(second.sceneObject.IsDestroyed);

        var a = new SceneObject("A").AddComponent<UIInterfaceController>();
        new SceneObject("B").AddComponent<UIInterfaceController>();
        Assert.Same(a, UIInterfaceController.Instance);
    }

    [Fact]
    public void The_interface_controller_switches_canvases_and_parks_the_inventory()
    {
        var inventory = new SceneObject("Inventory");
        inventory.transform.position = new System.Numerics.Vector3(5, 1, 0);
        var obj = new SceneObject("UI");
        // Kept inactive until all fields are set, so the controller does not wake up without its
        // inventory and canvases.
        obj.SetActive(false);
        var controller = obj.AddComponent<UIInterfaceController>();
        controller.inventory = inventory;
        controller.inventoryHidePos = new System.Numerics.Vector3(5, 20, 0);
        controller.mainCanvas = new SceneObject("Main");
        controller.startMenuCanvas = new SceneObject("Start");
        controller.pauseMenuBack = new SceneObject("PauseBack");
        obj.SetActive(true);

        controller.MoveInventoryUp();
        Assert.Equal(20f, inventory.transform.position.Y);
        // The height 1 is in none of the controller's fields set here, so the controller has to
        // note the inventory's own position before moving it up to 20.
        controller.MoveInventoryDefault();
        Assert.Equal(1f, inventory.transform.position.Y);
        controller.HideMainCanvas();
        controller.ShowMenuCanvas();
        // pauseMenuBack was created active and is not touched by the test, so it was one of the
        // calls above that turned it off.
        Assert.Equal((false, true, false), (controller.mainCanvas.activeSelf, controller.startMenuCanvas.activeSelf, controller.pauseMenuBack.activeSelf));
        controller.ShowMainCanvas();
        controller.HideMenuCanvas();
        Assert.Equal((true, false), (controller.mainCanvas.activeSelf, controller.startMenuCanvas.activeSelf));
    }

    [Fact]
    public void A_deadly_tap_shows_the_death_overlay_and_resume_hides_it()
    {
        var overlay = new SceneObject("DeathOverlay").AddComponent<UiDeathDummy>();
        var bed = new SceneObject("Bed");
        bed.AddComponent<Nightlatch.Host.Physics.BoxCollider2D>().size = new System.Numerics.Vector2(2, 2);
        bed.AddComponent<DeathOnClick>();
        // The overlay is created active and hides itself by the end of its first frame, yet inst
        // still refers to it, which lets a later click show it again.
        _world.Step();
        Assert.False(overlay.sceneObject.activeSelf);
        Assert.Same(overlay, UiDeathDummy.inst);

        _world.ClickOn("Bed");
        Assert.True(overlay.sceneObject.activeSelf);
        overlay.OnClickResume();
        Assert.False(overlay.sceneObject.activeSelf);
    }
}
