using System.Collections;
using Nightlatch.Game.Common;
using Nightlatch.Game.Common.Settings;
using Nightlatch.Game.Dialogs.Tutorial;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Daily;
using Nightlatch.Game.Hints;
using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Scenes;

/// <summary>
/// The main menu: continue (while a saved scene exists), new game (asking first when progress exists), options
/// and exit. It hides the in-game interface while the menu is shown; a game start shows it again.
/// </summary>
public sealed class UiMainMenu : Behaviour
{
    public const string PersistentRootKey = "UI";
    public const string PersistentCanvasName = "Canvas";

    public SceneObject? dialogStartNewGame;
    public SceneObject? menuGroupPlay;
    public SceneObject? menuGroupContinue;
    public List<SceneObject> exitBtns = [];

    private SceneObject? _persistCanvas;

    /// <summary>The in-game interface: the child "Canvas" of the persistent root "UI", found on first use.</summary>
    public SceneObject? persistCanvas
    {
        get
        {
            if (!SceneObject.IsAlive(_persistCanvas))
                _persistCanvas = PersistRoot.GetGm(PersistentRootKey)?.transform.Find(PersistentCanvasName)?.sceneObject;
            return _persistCanvas;
        }
    }

    protected override void Start() => StartRoutine(MenuStart());

    private IEnumerator MenuStart()
    {
        foreach (var button in exitBtns) button?.SetActive(true);
        Hide_DialogStartNewGame();
        yield return null;
        yield return null;
        persistCanvas?.SetActive(false);
    }

    protected override void FixedUpdate()
    {
        var saved = SavedScene.isExists;
        PellowUtils.ControllActive(menuGroupContinue, saved);
        PellowUtils.ControllActive(menuGroupPlay, !saved);
    }

    // The pause menu, which answers Escape in the game, is hidden here with the in-game interface.
    protected override void Update()
    {
        if (InputSystem.current?.keyboard.WasPressedThisFrame(Key.Escape) != true) return;
        if (OptionsWindow.inst is { isShown: true } options) options.Hide();
        else Hide_DialogStartNewGame();
    }

    public void OnClick_NewGame()
    {
        if (SavedScene.isExists) Show_DialogStartNewGame();
        else StartNewGame();
    }

    public void OnClick_StartNewGame_Yes() => StartNewGame();

    public void OnClick_StartNewGame_No() => Hide_DialogStartNewGame();

    public void StartNewGame()
    {
        PrepareToPlayNewGame();
        PellowUtils.LoadNextSceneByOrder();
    }

    public void OnClick_LoadGame()
    {
        if (!SavedScene.isExists) return;
        persistCanvas?.SetActive(true);
        TutorAsk.ask = false;
        SavedScene.Load();
    }

    public void OnClick_Options() => OptionsWindow.inst?.Show();

    public void OnClick_Exit() => World.Current.Quit();

    public void PrepareToPlayNewGame()
    {
        ClearProgress();
        TutorAsk.ask = true;
        persistCanvas?.SetActive(true);
    }

    /// <summary>
    /// Wipes the player's progress. Kept: the three sound options, the hint coins and the daily reward's date
    /// (the language lives outside the store). Everything else stored is gone afterwards.
    /// </summary>
    public void ClearProgress()
    {
        var options = Options.inst;
        var mute = options.mute.value;
        var music = options.musicVolume.value;
        var sounds = options.soundsVolume.value;
        var restoreCoinsAndRewardDate = ReadCoinsAndRewardDate();

        ClearPrefs();

        options.mute.value = mute;
        options.musicVolume.value = music;
        options.soundsVolume.value = sounds;
        options.SaveForce();
        restoreCoinsAndRewardDate();

        SimpleQuest.Instance?.Inventory.RemoveAllItems();
        UIInventory.Instance?.Redraw();
        ClearRewardedHints();
    }

    /// <summary>
    /// Reads the hint coins and the daily reward's stored date before the wipe; the action it returns writes them
    /// back after it.
    /// </summary>
    private static Action ReadCoinsAndRewardDate()
    {
        var coins = HintSystem.inst.Coins;
        var rewardDate = DailyReward.LoadSavedDate();
        return () =>
        {
            HintSystem.inst.Coins = coins;
            DailyReward.SaveDateTime(rewardDate);
        };
    }

    /// <summary>The hint system forgets its opened hints, as the wipe forgot their stored list.</summary>
    private static void ClearRewardedHints() => HintSystem.inst.ClearRewarded();

    public void ClearPrefs() => World.Current.Prefs.DeleteAll();

    public void Show_DialogStartNewGame() => dialogStartNewGame?.SetActive(true);

    public void Hide_DialogStartNewGame() => dialogStartNewGame?.SetActive(false);
}
