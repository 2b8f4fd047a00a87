/*
 * Opens the main menu, resizes the screen to each listed shape and runs AssertPressable over the
 * menu, the open language list, the rooms list and the options window in turn. The helper compares
 * each control's screen rectangle with the view and then raycasts at its centre, so a control that
 * is on screen but covered fails too. The language list is refilled with eight names first, and
 * each is picked by a real click. A separate test reads the room captions in two languages.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The main menu's lists and windows at every window shape the game is played in and at the smallest window it
/// allows: everything a player can press lies inside the view and answers a press at its centre.
/// </summary>
public sealed class MenuFitTests : IDisposable
{
    public static readonly TheoryData<int, int> Shapes = new()
    {
        { 1024, 768 }, { 1280, 1024 }, { 1440, 900 }, { 1280, 720 }, { 900, 720 }, { 2560, 1080 }, { 320, 180 },
    };

    /// <summary>As many languages as the list will soon offer.</summary>
    private static readonly string[] EightLanguages = ["English", "Русский", "Deutsch", "Français", "Español", "Português (Brasil)", "Polski", "Українська"];

    private const string Language = "CanvasForUi/Language";

    private readonly TempFolder _data = new("menufit");

    public void Dispose() => _data.Dispose();

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_language_in_the_list_and_every_control_of_the_menu_and_its_windows_can_be_pressed(int width, int height)
    {
        using var game = new GameSession(_data.Path);
        game.Start("MainMenu");
        // The size changes with the menu already open, and one step runs before any rectangle is
        // read, so the layout is measured at the new size.
        Screen.SetSize(width, height);
        game.World.Step();
        AssertPressable(game, "the menu", "CanvasForUi");

        var dropdown = SceneObject.Find(Language)!.GetComponent<Dropdown>()!;
        // Counted before the options are cleared; afterwards the count would be that of the eight
        // test names.
        var shipped = dropdown.options.Count;
        dropdown.ClearOptions();
        dropdown.AddOptions(EightLanguages);
        // From the last down to the first, each pick differs from the value the one before left
        // behind, so the check on the value shows that this click took effect. Item 0 is picked
        // while the value is 1.
        for (var pick = EightLanguages.Length - 1; pick >= 0; pick--)
        {
            game.World.ClickOn(Language);
            Assert.True(dropdown.isExpanded);
            AssertPressable(game, "the open language list", "CanvasForUi/Dropdown List");
            // The path holds both index and caption, as in "Item 2: Deutsch", so a list in another
            // order isn't found.
            var item = $"CanvasForUi/Dropdown List/Item {pick}: {EightLanguages[pick]}";
            // The wheel and the arrows bring an item a short list can't show into view.
            for (var i = 0; i < EightLanguages.Length && !game.IsActive(item); i++) game.World.PressKey(Key.DownArrow);
            game.World.ClickOn(item);
            Assert.Equal(pick, dropdown.value);
        }
        Assert.True(shipped >= 2);

        game.World.ClickOn("CanvasForUi/RoomsButton");
        AssertPressable(game, "the rooms list", "CanvasForUi/Rooms");
        // A corner of the view, reckoned from the height so that it stays inside at every shape:
        // (1, 178) at 320×180.
        game.World.ClickAt(new Vector2(1, height - 2));

        game.Press("CanvasForUi/MainMenu/Play/Options");
        game.World.StepSeconds(0.5f);
        AssertPressable(game, "the options window", "UI/TopCanvas/OptionsWindow");
    }

    [Theory]
    [InlineData("en", "The cell", "Corridor")]
    [InlineData("ru", "Камера", "Коридор")]
    public void The_rooms_list_names_each_room_by_its_own_name(string language, string first, string second)
    {
        using var game = new GameSession(_data.Path, language);
        game.Start("MainMenu");
        game.World.ClickOn("CanvasForUi/RoomsButton");
        var captions = SceneObject.Find("CanvasForUi/Rooms")!.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        // Captions come in hierarchy order and only the first two are compared, so rooms further
        // down the list can change without touching this test.
        Assert.Equal([first, second], captions.Take(2));
    }

    /// <summary>Every active, interactable control under the root lies inside the view and is what a press at its centre reaches.</summary>
    private static void AssertPressable(GameSession game, string where, string rootPath)
    {
        var events = game.World.Events;
        var root = SceneObject.Find(rootPath) ?? throw new InvalidOperationException($"{where}: no '{rootPath}'");
        var controls = root.GetComponentsInChildren<Selectable>(includeInactive: false);
        // Without this, a root that holds no controls would pass the loop unchecked.
        Assert.NotEmpty(controls);
        foreach (var control in controls)
        {
            if (!control.isActiveAndEnabled || !control.IsInteractable()) continue;
            // The dropdown's blocker is a Selectable too, but it is no control of the list, so it
            // is left out by name.
            if (control.sceneObject.name == Dropdown.BlockerName) continue;
            var rect = control.rectTransform.screenRect;
            var label = $"{where} at {Screen.width}×{Screen.height}: '{PathOf(control.sceneObject)}' at {rect}";
            Assert.True(rect.xMin >= -0.5f && rect.yMin >= -0.5f && rect.xMax <= Screen.width + 0.5f && rect.yMax <= Screen.height + 0.5f, label + " leaves the view");
            // The front-most hit may be the control or something inside it, such as a button's
            // caption. A hit on a parent or a neighbour means the press would go elsewhere.
            var picked = events.RaycastFrontMost(rect.center).sceneObject;
            Assert.True(picked is not null && (picked == control.sceneObject || picked.transform.IsChildOf(control.transform)), label + " is covered by " + (picked is null ? "nothing" : PathOf(picked)));
        }
    }

    private static string PathOf(SceneObject obj) =>
        obj.transform.parent is { } parent ? PathOf(parent.sceneObject) + "/" + obj.name : obj.name;
}
