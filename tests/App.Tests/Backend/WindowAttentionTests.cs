using Nightlatch.Host;
using Nightlatch.Host.Raylib.Window;
using Nightlatch.Host.Testing;

namespace Nightlatch.App.Tests.Backend;

/// <summary>The window's focus, minimise and restore, read once a frame and reported to the world as changes.</summary>
public sealed class WindowAttentionTests
{
    [Fact]
    public void Focus_minimise_and_restore_reach_the_world_once_each_as_they_happen()
    {
        using var world = new HeadlessWorld();
        var window = new WindowAttention(Focused: true, Minimised: false);
        world.World.AddSystem(new WindowAttentionPump(world.World.Application, () => window));
        var heard = new List<string>();
        world.World.Application.focusChanged += f => heard.Add(f ? "focus" : "blur");
        world.World.Application.pauseChanged += p => heard.Add(p ? "pause" : "resume");

        world.Step(2);
        window = window with { Focused = false }; // another window took the focus
        world.Step(2);
        window = window with { Focused = true };
        world.Step();
        window = window with { Minimised = true }; // minimised: some systems leave it focused
        world.Step(2);
        window = window with { Minimised = false };
        world.Step();

        Assert.Equal(["blur", "focus", "pause", "blur", "resume", "focus"], heard);
        Assert.True(world.World.Application.hasFocus);
        Assert.False(world.World.Application.isPaused);
    }
}
