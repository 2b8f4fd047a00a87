using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Puzzles.TorqueWrench;

/// <summary>
/// The last screen: back to the main menu, or a link to rate the game in its store. The links come from
/// <see cref="StoreLinkSettings"/> and go out only through <see cref="StoreLinkOpener"/>.
/// </summary>
public sealed class S14WinningScreen : Behaviour
{
    public const string MainMenuSceneName = "MainMenu";

    public SceneObject? AppStoreText;
    public SceneObject? GooglePlayText;

    // The last phrase said at the gate would otherwise stand over the screen's buttons until its time ran out.
    protected override void OnEnable()
    {
        foreach (var box in SceneObject.FindObjectsOfType<Nightlatch.Game.Dialogs.UIDialog>()) box.Dismiss();
    }

    protected override void Start()
    {
        PellowUtils.ControllActive(AppStoreText, false);
        PellowUtils.ControllActive(GooglePlayText, true);
    }

    public void OnClick_Menu()
    {
        var scenes = World.Current.Scenes;
        if (scenes.activeScene.name == MainMenuSceneName) return;
        scenes.LoadScene(MainMenuSceneName);
    }

    public void OnClick_RateUs_GooglePlay() => StoreLinkOpener.Open(StoreLinkSettings.Current.GooglePlayLink);

    public void OnClick_RateUs_AppStore()
    {
        var link = StoreLinkSettings.Current.AppStoreLink;
        if (link is null)
        {
            Log.Warning("S14WinningScreen: no App Store id is configured; the store page is not opened");
            return;
        }
        StoreLinkOpener.Open(link);
    }
}
