using Custom;
using Nightlatch.Game.Common.Localization;
using Nightlatch.Game.Common.Settings;
using Nightlatch.Game.Scenes;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;
using Nightlatch.Host.UI;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The frame of the game from a fresh install: loading screen, menu, new game with the tutorial, the pause menu back
/// to the menu, continue, and a second new game that wipes the progress but keeps the sound options and language.
/// </summary>
public sealed class GameFrameTests : IDisposable
{
    private const string Menu = "CanvasForUi/MainMenu";
    private const string Prompt = "UI/Canvas/TutorialPrompt";
    private const string Options = "UI/TopCanvas/OptionsWindow";

    private readonly TempFolder _data = new("frame");

    public void Dispose() => _data.Dispose();

    private static string? WideText => SceneObject.Find("UI/Canvas/TutorialText/Text")?.GetComponent<Text>()?.text;

    private static string? Step => Nightlatch.Game.Dialogs.Tutorial.TutorSteps.inst?.curr?.id;

    private static void AtStep(GameSession game, string step, string term)
    {
        Assert.Equal(step, Step);
        Assert.True(game.IsActive("Tutorial/" + step + "/Arrow"), step);
        Assert.Equal(GameSession.Text(term), WideText);
    }

    private static void QuitToMenu(GameSession game)
    {
        game.World.PressKey(Key.Escape);
        Assert.True(game.IsActive("UI/Canvas/PauseMenu/Menu"));
        Assert.Equal(0f, game.World.Time.timeScale);
        game.Press("UI/Canvas/PauseMenu/Menu/Panel/ToMenu");
        // Every scene arrives under the fade screen brightening, which holds taps back until it is done.
        Assert.True(game.IsActive("UI/TopCanvas/FadeScreen"));
        game.World.StepSeconds(0.6f);
        Assert.Equal("MainMenu", game.ActiveScene);
        Assert.Equal(1f, game.World.Time.timeScale);
        Assert.False(game.IsActive("UI/Canvas")); // the in-game interface is hidden in the menu
    }

    [Fact]
    public void From_a_fresh_install_through_the_tutorial_back_to_the_menu_and_into_a_new_game()
    {
        using var game = new GameSession(_data.Path);
        game.Boot();
        Assert.True(game.IsActive(Menu + "/Play/NewGame"));
        Assert.False(game.IsActive(Menu + "/Continue"));

        // Sound options set in the menu: music at half, then muted from the bar later in the game.
        game.Press(Menu + "/Play/Options");
        Assert.True(game.IsActive(Options));
        Assert.Equal(0f, game.World.Time.timeScale);
        game.Press(Options + "/Panel/Music/Slider");
        Assert.Equal(0.5f, Game.Common.Settings.Options.inst.musicVolume.value, 0.02f);
        game.World.PressKey(Key.Escape);
        Assert.False(game.IsActive(Options));
        Assert.Equal(1f, game.World.Time.timeScale);
        LocalizationAdapter.Shared.SetLanguageCode("ru");

        // A new game on a fresh install starts at once, in the cell, with the tutorial offered.
        game.Press(Menu + "/Play/NewGame");
        Assert.Equal("Scene01", game.ActiveScene);
        game.World.StepSeconds(1.1f);
        Assert.True(game.IsActive(Prompt));
        game.Press(Prompt + "/Panel/Yes");
        Assert.False(game.IsActive(Prompt));
        AtStep(game, "StartingArrows", "TutorStartingArrows");

        // Each step moves on when the player does what it shows.
        game.Tap("Nightstand/Drawer");
        AtStep(game, "TakeSpoon", "TutorTakeSpoon");
        Assert.False(game.IsActive("Tutorial/StartingArrows"));
        game.Tap("Nightstand/Open Drawer/Spoon");
        AtStep(game, "UseSpoon", "TutorUseSpoon");
        game.TapItem("Spoon");
        game.Tap("LooseBrick");
        AtStep(game, "TakeKey", "TutorTakeKey");
        game.Tap("BrickHole/RustyKey");
        AtStep(game, "OpenDoor", "TutorOpenDoor");
        game.Press("UI/Canvas/OptionsBar/Mute");
        Assert.Equal(1f, Game.Common.Settings.Options.inst.mute.value);

        QuitToMenu(game);
        Assert.True(game.IsActive(Menu + "/Continue/Continue"));
        Assert.False(game.IsActive(Menu + "/Play"));

        // Continue goes back to the cell as it was left, without the offer.
        game.Press(Menu + "/Continue/Continue");
        Assert.Equal("Scene01", game.ActiveScene);
        game.World.StepSeconds(1.1f);
        Assert.False(game.IsActive(Prompt));
        Assert.True(game.IsActive("UI/Canvas/Inventory"));
        Assert.Equal(["RustyKey"], game.Shown());
        Assert.Equal("OpenDoor", Step);

        // A new game now asks first; confirmed, it wipes the progress and keeps the sound options and language.
        QuitToMenu(game);
        game.Press(Menu + "/Continue/NewGame");
        Assert.True(game.IsActive(Menu + "/Dialog"));
        Assert.Equal("MainMenu", game.ActiveScene);
        game.Press(Menu + "/Dialog/Panel/Yes");
        Assert.Equal("Scene01", game.ActiveScene);
        game.World.StepSeconds(1.1f);

        Assert.Empty(game.Shown());
        Assert.True(game.IsActive("Nightstand/Drawer"));
        Assert.True(game.IsActive(Prompt));
        Assert.Null(Step);
        Assert.False(Utils.GetProgressFlag("Scene01DoorOpen", "CHECKPOINT_") || game.World.Prefs.HasKey("TutorCurrId") || game.World.Prefs.HasKey("ITEMS_RustyKey"));
        var options = Game.Common.Settings.Options.inst;
        Assert.Equal((1f, 0.5f, 1f), (options.mute.value, MathF.Round(options.musicVolume.value, 2), options.soundsVolume.value));
        Assert.Equal(1f, game.World.Prefs.GetFloat(Game.Common.Settings.Options.MuteKey));
        Assert.Equal("ru", LocalizationAdapter.Shared.CurrentLangCode);
        Assert.Equal("Scene01", SavedScene.name);

        // Tests have no time source (it points at a dead loopback port), so the daily reward says it cannot check.
        Assert.DoesNotContain(game.World.CapturedLog.Messages(LogLevel.Error), m => !m.StartsWith("Cannot check for reward!", StringComparison.Ordinal));
    }
}
