using Nightlatch.Game.Common.Settings;
using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// The pause menu of the in-game interface. Escape opens and closes it; when the options window is open, Escape
/// closes that first. It opens only while the in-game interface is shown (not in the main menu).
/// </summary>
public sealed class PauseMenuController : Behaviour
{
    public const string MainMenuScene = "MainMenu";

    public SceneObject? menu;

    /// <summary>The in-game canvas the menu belongs to; the menu is not offered while it is hidden.</summary>
    public SceneObject? gameCanvas;

    public bool isOpen => menu is { activeSelf: true };

    public void OpenMenu() => menu?.SetActive(true);

    public void CloseMenu() => menu?.SetActive(false);

    /// <summary>Closed first, so a later continue does not find it still open.</summary>
    public void ExitToMenu()
    {
        CloseMenu();
        World.Current.Scenes.LoadScene(MainMenuScene);
    }

    /// <summary>The options window over the game: the pause menu gives way to it, Escape then goes back to the game.</summary>
    public void OpenOptions()
    {
        CloseMenu();
        OptionsWindow.inst?.Show();
    }

    protected override void Update()
    {
        if (InputSystem.current?.keyboard.WasPressedThisFrame(Key.Escape) != true) return;
        if (OptionsWindow.inst is { isShown: true } options) options.Hide();
        else if (isOpen) CloseMenu();
        else if (gameCanvas is null || gameCanvas.activeInHierarchy) OpenMenu();
    }
}
