/*
 * Checks the link between the real window and the engine's models: what Install adds to a world,
 * and how Screen and the window follow each other into fullscreen and back. The window is shared
 * through the fixture, so a test has to leave it as it found it.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Rendering;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.App.Tests.Backend;

[Collection(RunsAlone.Name)]
public sealed class RaylibWindowTests(WindowFixture fixture)
{
    [DisplayFact]
    public void A_world_installed_in_the_window_hears_the_windows_focus_and_minimise()
    {
        using var world = new Nightlatch.Host.Testing.HeadlessWorld();
        fixture.Backend.Install(world.World);
        Assert.NotNull(world.World.GetSystem<Nightlatch.Host.Raylib.Window.WindowAttentionPump>());
        Assert.False(Nightlatch.Host.Raylib.Window.WindowAttention.Read().Minimised);
    }

    [DisplayFact]
    public void Fullscreen_follows_the_screen_model_and_the_screen_size_follows_the_window()
    {
        var window = fixture.Backend.Window;
        // Taken before the switch, as the size that leaving fullscreen must bring back.
        var (width, height) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        try
        {
            var monitor = RL.GetCurrentMonitor();
            var full = (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            Screen.fullScreen = true;
            FramesUntil(() => (Screen.width, Screen.height) == full);
            Assert.True(window.IsFullscreen);
            Assert.Equal(full, (Screen.width, Screen.height));

            Screen.fullScreen = false;
            FramesUntil(() => (Screen.width, Screen.height) == (width, height));
            Assert.False(window.IsFullscreen);
            Assert.Equal((width, height), (Screen.width, Screen.height));
        }
        finally
        {
            // Runs after a failed assertion too, so later tests do not inherit a fullscreen
            // window; Update passes the flag on to it.
            Screen.fullScreen = false;
            window.Update();
        }

        // The window manager answers a resize on a later event poll, as it would between frames.
        void FramesUntil(Func<bool> done)
        {
            // Gives up quietly after 30 frames; the assertions after each call report the failure.
            for (var i = 0; i < 30; i++)
            {
                window.Update();
                if (done()) return;
                // Even an empty frame is useful, because EndDrawing polls the window events that
                // the next Update reads.
                RL.BeginDrawing();
                RL.EndDrawing();
            }
        }
    }
}
