/*
 * Wires a menu button that starts a fresh game in its own scene. Start finds the main menu by path
 * and shows the scene name as the caption; OnClick has the menu prepare the new game first, then
 * loads the scene straight through the host.
 */
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Scenes;

/// <summary>A level-select button: a new progress that starts in the named scene instead of the first one.</summary>
public sealed class StartNewProgressFrom : Behaviour
{
    public const string MainMenuPath = "CanvasForUi/MainMenu";
    public const string CaptionName = "txt";

    public UiMainMenu? mainMenu;
    public string sceneName = "";
    public Text? caption;

    protected override void Start()
    {
        mainMenu = SceneObject.Find(MainMenuPath)?.GetComponent<UiMainMenu>();
        caption = transform.Find(CaptionName)?.sceneObject.GetComponent<Text>();
        if (caption is not null) caption.text = sceneName;
    }

    public void OnClick()
    {
        if (mainMenu is null)
        {
            Log.Warning($"StartNewProgressFrom on '{name}': no main menu at '{MainMenuPath}'");
            return;
        }
        // Wipes stored progress and shows the in-game interface, so it runs before the scene
        // loads.
        mainMenu.PrepareToPlayNewGame();
        World.Current.Scenes.LoadScene(sceneName);
    }
}
