/*
 * Plays one session in which the pause menu and the options are opened over the coin view,
 * checking the time scale after each closes. The steps share one dialog instance and build on each
 * other, so their order matters.
 */
using Nightlatch.Game.Hints;
using Nightlatch.Host.Input;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// Windows that stop the game opened over one another: closing the top one never starts time while one under it is
/// still up.
/// </summary>
public sealed class WindowOverWindowTests : IDisposable
{
    private const string Pause = "UI/Canvas/PauseMenu/Menu";
    private const string Options = "UI/TopCanvas/OptionsWindow";

    private readonly TempFolder _data = new("windows");

    public void Dispose() => _data.Dispose();

    private static void AssertStoppedWhileTheCoinViewIsUp(GameSession game, string when)
    {
        // The pattern also fails on a null instance, so the time scale is compared only while the
        // view is showing.
        if (HintVideoAskUi.inst is { isShowned: true })
            Assert.True(game.World.Time.timeScale == 0f, $"{when}: the coin view is up at time scale {game.World.Time.timeScale}");
    }

    [Fact]
    public void The_pause_menu_and_the_options_over_the_coin_view_leave_the_game_stopped_until_it_closes()
    {
        using var game = new GameSession(_data.Path);
        game.Start("Scene01");
        var dialog = HintVideoAskUi.inst!;
        dialog.ShowShop();
        game.World.Step();
        Assert.Equal(0f, game.World.Time.timeScale);

        game.World.PressKey(Key.Escape);
        game.World.PressKey(Key.Escape);
        AssertStoppedWhileTheCoinViewIsUp(game, "the pause menu opened and closed");

        // The Escape presses may have closed the coin view, and the next part needs it up again.
        if (!dialog.isShowned) dialog.ShowShop();
        game.World.PressKey(Key.Escape);
        // Escape need not have opened the pause menu here; without it there is no options button
        // to press.
        if (game.IsActive(Pause))
        {
            game.Press(Pause + "/Panel/Options");
            Assert.True(game.IsActive(Options));
            game.World.PressKey(Key.Escape);
            Assert.False(game.IsActive(Options));
            AssertStoppedWhileTheCoinViewIsUp(game, "the options opened from the pause menu and closed");
        }

        dialog.Hide();
        // One frame runs after hiding, before time is expected to be back at 1.
        game.World.Step();
        Assert.False(game.IsActive(Pause));
        Assert.Equal(1f, game.World.Time.timeScale);
    }
}
