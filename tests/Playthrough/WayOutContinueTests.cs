using Nightlatch.Game.Scenes;
using Nightlatch.Host.Logging;

namespace Nightlatch.Playthrough.Tests;

/// <summary>The main menu's continue from each room of the way out returns to that room as it was left.</summary>
public sealed class WayOutContinueTests : IDisposable
{
    private readonly TempFolder _data = new("continue");

    public void Dispose() => _data.Dispose();

    [Theory]
    [InlineData("Scene11", "Yard/Pole")]
    [InlineData("Scene12", "Dock/Lamp")]
    [InlineData("Scene13", "Tower/SignalLog")]
    [InlineData("Scene14", "Grounds/Gatehouse")]
    public void Continue_from_the_menu_returns_to_the_room_that_was_left(string scene, string somethingThere)
    {
        using var game = new GameSession(_data.Path);
        // A run that had reached the room: the menu offers to continue it.
        SavedScene.name = scene;
        game.Boot();
        game.ContinueFromMenu();
        Assert.Equal(scene, game.ActiveScene);
        if (scene == "Scene11") game.Tap(somethingThere); // something done there stays done

        game.QuitToMenu();
        Assert.Equal("MainMenu", game.ActiveScene);
        game.ContinueFromMenu();

        Assert.Equal(scene, game.ActiveScene);
        if (scene == "Scene11")
        {
            Assert.False(game.IsActive(somethingThere));
            Assert.Equal(["Pole"], game.Shown());
        }
        else Assert.True(game.IsActive(somethingThere));
        Assert.DoesNotContain(game.World.CapturedLog.Messages(LogLevel.Error), m => !m.StartsWith("Cannot check for reward!", StringComparison.Ordinal));
    }
}
