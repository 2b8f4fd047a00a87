/*
 * Drives the world's application state through reported focus and pause values and checks which of
 * them reach the listeners.
 */
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Core;

public sealed class ApplicationStateTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_world_starts_focused_and_listeners_hear_only_changes_even_past_one_that_throws()
    {
        var app = _world.World.Application;
        Assert.True(app.hasFocus);
        Assert.False(app.isPaused);
        var heard = new List<string>();
        // Subscribed ahead of the recording listener, so that one hears focus changes only if the
        // exception is caught between the two.
        app.focusChanged += _ => throw new InvalidOperationException("listener broke");
        app.focusChanged += f => heard.Add("focus " + f);
        app.pauseChanged += p => heard.Add("pause " + p);

        app.ReportFocus(true); // no change
        app.ReportFocus(false);
        app.ReportFocus(false);
        app.ReportPause(true);
        app.ReportPause(false);

        // Five reports give three entries: focus was already true at the start, and the second
        // false repeats the first.
        Assert.Equal(["focus False", "pause True", "pause False"], heard);
        Assert.True(_world.CapturedLog.Contains("listener broke", LogLevel.Error));
    }
}
