using Nightlatch.Host.Logging;

namespace Nightlatch.Playthrough.Tests;

/// <summary>The loading dock's run solved by its button and closed before the win animation is over.</summary>
public sealed class DockClosedEarlyTests : IDisposable
{
    private readonly TempFolder _data = new("dock");

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_dock_solved_in_its_dark_second_and_closed_during_the_win_is_crossed()
    {
        using var game = new GameSession(_data.Path);
        game.Start("Scene12");
        game.World.ClickOn("Dock/Conveyor");
        game.World.StepSeconds(0.3f); // the run is still dark
        game.World.ClickOn("BeltRun/Solve");
        game.World.Step();
        Assert.False(game.IsActive("BeltRun/Solve"));
        game.World.StepSeconds(0.9f); // the run's first frame took the solve: the win animation plays
        Assert.True(game.Logged("PlayerWin"));
        Assert.True(game.IsActive("BeltRun"));

        game.World.ClickOn("BeltRun/Back");
        game.World.Step();
        Assert.False(game.IsActive("BeltRun"));
        Assert.True(game.IsActive("Dock/TowerDoorOpen"));
        Assert.False(game.IsActive("Dock/Conveyor"));
        Assert.Equal(GameSession.Text("DockCrossedSay"), game.Said[^1]);
        Assert.Empty(game.World.CapturedLog.Messages(LogLevel.Error));
    }
}
