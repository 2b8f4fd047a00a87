using Nightlatch.Game.Common.Settings;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Recording;
using Nightlatch.Host.UI;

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

    /// <summary>The line under the menu that says where the last bug report was written.</summary>
    public Text? reportNote;

    public const string ReportSavedTerm = "PauseBugReportSaved";

    public bool isOpen => menu is { activeSelf: true };

    /// <summary>Asks the program for a bug report; the note says where it went once it is written.</summary>
    public void ReportBug() => BugReports.Request();

    protected override void OnEnable() => BugReports.written += ShowReport;

    protected override void OnDisable() => BugReports.written -= ShowReport;

    private void ShowReport(string path)
    {
        if (!IsAlive(reportNote)) return;
        var saved = LocalizationManager.HasInstance ? LocalizationManager.Instance.GetTranslationOrEnglish(ReportSavedTerm) : null;
        reportNote!.text = $"{saved ?? "Bug report saved:"}\n{path}";
    }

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
