/*
 * Drives a whole game session to check the inventory tray's slide and the survival of one
 * interface across rooms. Each test starts its own session on the temporary folder in Scene01,
 * works through taps or a scene load, then steps the world before looking, since the effects need
 * game time. The session is disposed as the test method ends, before Dispose removes the folder it
 * was given.
 */
using Nightlatch.Host;

namespace Nightlatch.Playthrough.Tests;

/// <summary>The persistent interface as the rooms bring it: one copy for the whole run, and a panel that slides.</summary>
public sealed class PersistentUITests : IDisposable
{
    private const string Tab = "UI/Canvas/Inventory/Tray/Tab";

    private readonly TempFolder _data = new("ui");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_panel_slides_shut_and_open_from_its_tab()
    {
        using var game = new GameSession(_data.Path);
        game.Start("Scene01");
        var tray = SceneObject.Find("UI/Canvas/Inventory/Tray")!.transform;
        // The open position is the baseline for both halves: the shut tray must lie 150 to 250 to
        // its right, the reopened one within 0.5 of it.
        var open = tray.position.X;

        game.World.ClickOn(Tab + "/Close");
        game.World.StepSeconds(0.5f);
        Assert.InRange(tray.position.X - open, 150f, 250f); // all but the tab has left the screen
        Assert.True(game.IsActive(Tab + "/Open"));
        Assert.False(game.IsActive(Tab + "/Close"));

        game.World.ClickOn(Tab + "/Open");
        game.World.StepSeconds(0.5f);
        Assert.Equal(open, tray.position.X, 0.5f);
        Assert.True(game.IsActive(Tab + "/Close"));
        Assert.False(game.IsActive(Tab + "/Open"));
    }

    [Fact]
    public void Each_room_brings_the_interface_but_one_copy_lives_on()
    {
        using var game = new GameSession(_data.Path);
        game.Start("Scene01");
        var first = SceneObject.Find("UI")!;

        game.World.Scenes.LoadScene("Scene02");
        game.World.StepSeconds(0.2f);

        Assert.Equal("Scene02", game.ActiveScene);
        var copies = SceneObject.FindObjectsOfType<Nightlatch.Game.Common.PersistRoot>();
        // Being the only copy is not enough: it must be the very object Scene01 brought, not
        // Scene02's replacement.
        Assert.Same(first, Assert.Single(copies).sceneObject);
        Assert.Single(SceneObject.FindObjectsOfType<Nightlatch.Game.Inventory.UIInventory>());
        // Inactive objects count here, so a hidden second dialog fails the test too.
        Assert.Single(SceneObject.FindObjectsOfType<Nightlatch.Game.Dialogs.UIDialog>(includeInactive: true));
    }
}
