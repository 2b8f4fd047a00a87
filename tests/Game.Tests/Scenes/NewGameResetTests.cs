/*
 * Checks what the main menu's buttons do to stored progress: starting a new game with and without
 * a confirmation, declining it, continuing, and clearing the store. The scenes are built in code,
 * and the preferences live in a SQLite file in a temporary folder, so a test can open the file a
 * second time and see what was really written. StoredKinds is the shared table of keys:
 * StoreProgressOfEveryKind fills the store from it, and the tests compare the store with it
 * afterwards. The usual order is to load the menu, fill the store, step a few frames and then
 * press a button.
 */
using Nightlatch.Game.Common;
using Nightlatch.Game.Daily;
using Nightlatch.Game.Hints;
using Nightlatch.Game.Common.Settings;
using Nightlatch.Game.Dialogs.Tutorial;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Scenes;

/// <summary>The main menu's new game on a real SQLite store that holds progress of every kind.</summary>
public sealed class NewGameResetTests : IDisposable
{
    private readonly TempFolder _folder = new("reset");
    private readonly HeadlessWorld _world;

    public NewGameResetTests()
    {
        // Scene01 and Scene02 hold nothing but the component that saves the current scene's name,
        // which is enough to see where the menu leads and what gets stored there.
        var scenes = new DelegateSceneSource()
            .Add("MainMenu", _ => BuildMenu())
            .Add("Scene01", _ => new SceneObject("Scripts").AddComponent<SaveCurrScene>())
            .Add("Scene02", _ => new SceneObject("Scripts").AddComponent<SaveCurrScene>());
        _world = new HeadlessWorld(SqlitePreferenceStore.Open(_folder.Path), buildList: new BuildList(["MainMenu", "Scene01", "Scene02"]), scenes: scenes);
    }

    public void Dispose()
    {
        // The world goes first because its preference store works on a file inside the folder that
        // is removed next.
        _world.Dispose();
        _folder.Dispose();
    }

    private static void BuildMenu()
    {
        new SceneObject("SimpleQuest").AddComponent<SimpleQuest>();
        var ui = new SceneObject("UI");
        // Keeps the interface alive across scene loads: Scene01 and Scene02 build no UI of their
        // own, yet the tests find UI/Canvas active there.
        ui.AddComponent<PersistRoot>();
        new SceneObject("Canvas", ui.transform);
        var menu = new SceneObject("MainMenu").AddComponent<UiMainMenu>();
        menu.dialogStartNewGame = new SceneObject("Dialog");
        menu.menuGroupPlay = new SceneObject("Play");
        menu.menuGroupContinue = new SceneObject("Continue");
    }

    /// <summary>
    /// Looked up afresh on each use, so it is valid only while the menu scene is loaded.
    /// </summary>
    private static UiMainMenu Menu => SceneObject.FindObjectOfType<UiMainMenu>()!;

    /// <summary>
    /// Find passes over inactive objects. BuildMenu makes both Play and Continue, so a false result
    /// for one of them in the menu means hidden, not missing.
    /// </summary>
    private static bool Active(string name) => SceneObject.Find(name) is not null;

    /// <summary>Every kind of stored value the game writes; true for those a new game keeps.</summary>
    public static readonly TheoryData<string, bool> StoredKinds = new()
    {
        { "CHECKPOINT_GateOpen", false },                  // global checkpoint
        { "CHECKPOINT_Scene01DoorOpen", false },           // local checkpoint
        { "CHECKPOINT_Scene01Brick", false },              // check-state
        { "CHECKPOINT_Scene01TutorWasAked", false },       // tutorial offer answered
        { "CHECKPOINT_Scene01InTutor", false },            // tutorial running
        { "TutorCurrId", false },
        { "ITEMS_RustyKey", false },
        { "SavedScene", false },
        { "LAST_SCENE_PREF_KEY", false },
        { "wasSay_Scene01_CellWakeUp", false },
        { "CellWakeUp_showed", false },
        { "Scene01Drawer", false },                        // once-only click sound
        { "Scene 6 Gears mg curr order", false },          // puzzle state
        { "OptionsMuteValue", true },
        { "OptionsMusicVol", true },
        { "OptionsSoundsVol", true },
        { "s_HintSystem_Coins", true },
        { "s_HintSystem_rewardedHintslen", false },
        { "s_HintSystem_rewardedHints0", false },
        { "DAILY_REWARDDay", true },
        { "DAILY_REWARDMonth", true },
        { "DAILY_REWARDYear", true },
        { "DAILY_REWARDHour", true },
        { "DAILY_REWARDMinute", true },
    };

    /// <summary>
    /// Gives each key of StoredKinds a value. RustyKey gets 1, which makes the player hold it, and
    /// SavedScene gets Scene02, which gives the menu something to continue. A new row whose value
    /// the game reads as text must also be added to the list of string keys below, or it is stored
    /// as a number.
    /// </summary>
    private void StoreProgressOfEveryKind()
    {
        var prefs = _world.Prefs;
        foreach (var (key, _) in StoredKinds.Select(row => ((string)row[0], (bool)row[1])))
        {
            // The sound options are written through Options at the end of this method, with the
            // values that the reopened file is checked for.
            if (key.StartsWith("Options", StringComparison.Ordinal)) continue;
            if (key is "SavedScene" or "LAST_SCENE_PREF_KEY" or "TutorCurrId" or "CHECKPOINT_Scene01Brick" or "Scene 6 Gears mg curr order" or "s_HintSystem_rewardedHints0") prefs.SetString(key, "Scene02");
            else prefs.SetInt(key, 1);
        }
        var options = Options.inst;
        options.mute.value = 1f;
        options.musicVolume.value = 0.25f;
        options.soundsVolume.value = 0.6f;
    }

    /// <summary>
    /// With nothing stored there is no progress to lose, so the click starts Scene01 without
    /// opening the dialog. The first step after it changes the scene, and by the end of the next
    /// one the scene's name is saved.
    /// </summary>
    [Fact]
    public void A_fresh_install_shows_new_game_without_continue_and_starts_without_asking()
    {
        _world.LoadScene("MainMenu");
        _world.Step(3);
        Assert.True(Active("Play"));
        Assert.False(Active("Continue"));
        Assert.False(Active("UI/Canvas")); // the in-game interface is hidden in the menu

        Menu.OnClick_NewGame();
        _world.Step();
        Assert.Equal("Scene01", _world.Scenes.activeScene.name);
        Assert.True(TutorAsk.ask);
        Assert.True(Active("UI/Canvas"));
        _world.Step();
        Assert.Equal("Scene01", SavedScene.name);
    }

    /// <summary>
    /// Runs once for each row of StoredKinds. Besides the sound options, the rows marked true are
    /// the hint coins and the parts of the daily reward's date.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredKinds))]
    public void A_confirmed_new_game_keeps_exactly_the_sound_options(string key, bool kept)
    {
        _world.LoadScene("MainMenu");
        StoreProgressOfEveryKind();
        SimpleQuest.Instance!.Inventory.itemsList.Add(new ItemInfo { key = "RustyKey", name = "RustyKey" });
        // Read before the reset and asserted after it: without this, the later check that the key
        // is gone would also pass if the player had never held it.
        var wasHeld = SimpleQuest.Instance.Inventory.PlayerHasItem("RustyKey");
        _world.Step(3);
        Assert.True(Active("Continue"));
        Assert.False(Active("Play"));

        Menu.OnClick_NewGame();
        Assert.True(Active("Dialog"));
        // The first click only opens the dialog; the scene changes after the answer.
        Assert.Equal("MainMenu", _world.Scenes.activeScene.name);
        Menu.OnClick_StartNewGame_Yes();

        Assert.True(wasHeld);
        // Checked before the next step, while the menu is still the last scene to have run.
        Assert.Equal(kept, _world.Prefs.HasKey(key));
        Assert.False(SimpleQuest.Instance.Inventory.PlayerHasItem("RustyKey"));
        // What is kept is kept in the file, with its value.
        _world.Step();
        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal(kept, reopened.HasKey(key));
        Assert.Equal(1f, reopened.GetFloat("OptionsMuteValue"));
        Assert.Equal(0.25f, reopened.GetFloat("OptionsMusicVol"));
        Assert.Equal(0.6f, reopened.GetFloat("OptionsSoundsVol"));
        Assert.Equal("Scene01", _world.Scenes.activeScene.name);
        Assert.True(TutorAsk.ask);
    }

    [Fact]
    public void A_confirmed_new_game_keeps_the_coins_and_the_reward_date_with_their_values()
    {
        // The stored parts go down to the minute, so the seconds are zero to let the date come
        // back equal. All five parts differ, so two swapped keys would be noticed.
        var rewarded = new DateTime(2025, 3, 9, 14, 5, 0, DateTimeKind.Local);
        _world.LoadScene("MainMenu");
        StoreProgressOfEveryKind();
        // Replaces the 1 that StoreProgressOfEveryKind stored, so the 7 found later can only be
        // this value.
        HintSystem.inst.Coins = 7;
        DailyReward.SaveDateTime(rewarded);
        _world.Step(3);

        Menu.OnClick_NewGame();
        Menu.OnClick_StartNewGame_Yes();
        _world.Step();

        Assert.Equal(7, HintSystem.inst.Coins);
        Assert.Equal(rewarded, DailyReward.LoadSavedDate());
        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Assert.Equal(7, reopened.GetInt("s_HintSystem_Coins"));
        Assert.Equal((9, 3, 2025, 14, 5), (reopened.GetInt("DAILY_REWARDDay"), reopened.GetInt("DAILY_REWARDMonth"),
            reopened.GetInt("DAILY_REWARDYear"), reopened.GetInt("DAILY_REWARDHour"), reopened.GetInt("DAILY_REWARDMinute")));
    }

    [Fact]
    public void Declining_the_new_game_keeps_everything_and_stays_in_the_menu()
    {
        _world.LoadScene("MainMenu");
        StoreProgressOfEveryKind();
        _world.Step(3);

        Menu.OnClick_NewGame();
        Menu.OnClick_StartNewGame_No();
        _world.Step();

        Assert.False(Active("Dialog"));
        Assert.Equal("MainMenu", _world.Scenes.activeScene.name);
        // Every row must survive, including those that a confirmed new game removes.
        Assert.All(StoredKinds, row => Assert.True(_world.Prefs.HasKey((string)row[0])));
    }

    [Fact]
    public void Continue_goes_to_the_saved_scene_without_the_tutorial_offer()
    {
        _world.Prefs.SetString(SavedScene.PrefName, "Scene02");
        _world.LoadScene("MainMenu");
        _world.Step(3);
        // Set to true beforehand so that the false below has to come from continuing and not from
        // a value left over in the shared flag.
        TutorAsk.ask = true;

        Menu.OnClick_LoadGame();
        _world.Step();

        Assert.Equal("Scene02", _world.Scenes.activeScene.name);
        Assert.False(TutorAsk.ask);
        Assert.True(Active("UI/Canvas"));
    }

    /// <summary>
    /// Unlike a new game, ClearPrefs also removes the rows marked true: sound options, coins and
    /// reward date.
    /// </summary>
    [Fact]
    public void Clearing_the_store_keeps_nothing()
    {
        _world.LoadScene("MainMenu");
        StoreProgressOfEveryKind();
        Menu.ClearPrefs();
        Assert.All(StoredKinds, row => Assert.False(_world.Prefs.HasKey((string)row[0])));
    }
}
