using Nightlatch.Game.Common.Localization;
using Nightlatch.Host;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// A level-select button: a new progress that starts in the named scene instead of the first one. Its caption is the
/// room's own name, the term "RoomName" + scene name in the current language (the scene name where there is none).
/// </summary>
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
        if (caption is null) return;
        // A LocalizedText keeps the name in the current language, also after a switch in the menu.
        if (LocalizationAdapter.Shared.GetText(RoomNameTerm + sceneName) is null)
        {
            caption.text = sceneName;
            return;
        }
        var label = caption.GetComponent<LocalizedText>() ?? caption.sceneObject.AddComponent<LocalizedText>();
        label.term = RoomNameTerm + sceneName;
    }

    public const string RoomNameTerm = "RoomName";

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
