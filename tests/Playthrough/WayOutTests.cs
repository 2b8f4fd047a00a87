using Nightlatch.Host.Logging;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The way out as a player plays it: from the yard with a fresh store, through the loading dock and the signal
/// tower to the gate and the winning screen, then a restart on the same store that finds every solved thing solved.
/// </summary>
public sealed class WayOutTests : IDisposable
{
    private readonly TempFolder _data = new("wayout");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_way_out_is_played_from_the_yard_to_the_winning_screen_and_the_progress_survives_a_restart()
    {
        using (var game = new GameSession(_data.Path))
        {
            game.Start("Scene11");
            Walkthrough.Yard(game);
            game.Tap("Yard/Gap");
            Walkthrough.Dock(game);
            game.Tap("Dock/TowerDoorOpen");
            Walkthrough.Tower(game);
            game.Tap("Tower/HatchOpen");
            Walkthrough.Gate(game);
            Walkthrough.Win(game);
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }

        using (var game = new GameSession(_data.Path))
        {
            game.Start("Scene11");
            Assert.False(game.IsActive("Yard/Wire") || game.IsActive("Yard/Pole") || game.IsActive("Yard/Shed/Hook"));
            Assert.True(game.IsActive("Yard/Gap"));
            game.Tap("Yard/Gap");
            Assert.True(game.IsActive("Dock/TowerDoorOpen") && !game.IsActive("Dock/Conveyor"));
            game.Tap("Dock/TowerDoorOpen");
            Assert.True(game.IsActive("Tower/HatchOpen") && game.IsActive("Tower/StoolDone"));
            game.Tap("Tower/HatchOpen");
            Assert.True(game.IsActive("Grounds/OpenGate") && !game.IsActive("Grounds/Gate"));
            Assert.Empty(game.Shown());
            Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
        }
    }
}
