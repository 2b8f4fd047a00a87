/*
 * Runs the backend's loop for a set number of frames over a headless world with one box sprite,
 * and judges it by how far the count of presented frames moved. The backend belongs to the shared
 * window fixture, so whatever the constructor and tests change on it has to be put back in
 * Dispose. The tests steer the loop through one activity field, which it reads through a delegate,
 * and compare presented frames with world ticks to tell drawing from running.
 */
using System.Numerics;
using Nightlatch.App.Tests.Support;
using Nightlatch.Host;
using Nightlatch.Host.Raylib;
using Nightlatch.Host.Raylib.Window;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;

namespace Nightlatch.App.Tests.Window;

/// <summary>The window's loop with a world drawn by its renderer: what it presents and the rate it keeps.</summary>
[Collection(RunsAlone.Name)]
public sealed class FrameLoopTests : IDisposable
{
    private readonly RaylibBackend _backend;
    private readonly HeadlessWorld _world = new();
    private readonly SceneObject _box;
    private WindowActivity _activity = WindowActivity.Foreground;

    public FrameLoopTests(WindowFixture window)
    {
        _backend = window.Backend;
        RenderStage.Of(_world.World).renderer = _backend.Renderer;
        Camera.Create();
        var renderer = (_box = new SceneObject("Box")).AddComponent<SpriteRenderer>();
        renderer.sprite = Sprite.Create("box", new Vector2(100, 100));
        // The delegate reads the field at each call, so a test changes the window's activity just
        // by assigning it.
        _backend.Loop.Activity = () => _activity;
        // Only a change draws in these tests, however slow the machine.
        _backend.Renderer.Presentation.KeepAlive = double.PositiveInfinity;
    }

    /// <summary>
    /// The backend outlives this test, so the activity source, keep-alive and both rates go back to
    /// their normal values; only the world is owned here.
    /// </summary>
    public void Dispose()
    {
        _backend.Loop.Activity = WindowActivityReader.Read;
        _backend.Renderer.Presentation.KeepAlive = Nightlatch.Host.Raylib.Drawing.FramePresentation.KeepAliveSeconds;
        _backend.TargetFps = 0;
        _backend.Loop.Pacer.Fps = 0;
        _world.Dispose();
    }

    /// <summary>
    /// Counts pictures presented, which can be fewer than the frames run.
    /// </summary>
    private int Presented(int frames)
    {
        var before = _backend.FramesPresented;
        _backend.Run(_world.World, frames);
        return _backend.FramesPresented - before;
    }

    [DisplayFact]
    public void No_frame_is_presented_while_nothing_changes_and_the_next_change_is_presented_at_once()
    {
        // Presents the new scene once, so the zero expected below is measured from a picture
        // already shown.
        Presented(1);
        var ticks = _world.Time.frameCount;

        Assert.Equal(0, Presented(20));
        Assert.Equal(ticks + 20, _world.Time.frameCount);

        _box.transform.position = new Vector3(1, 0, 0);
        Assert.Equal(1, Presented(1));
        Assert.Equal(0, Presented(5));
    }

    [DisplayFact]
    public void Out_of_focus_the_rate_drops_minimised_nothing_is_drawn_and_both_are_lifted_on_return()
    {
        _backend.TargetFps = 0;
        Presented(2);

        _activity = WindowActivity.Background;
        Assert.Equal(1, Presented(1)); // drawn afresh: the window's state changed
        Assert.Equal(BackgroundRate.Fps, _backend.Loop.Pacer.Fps);

        _activity = WindowActivity.Minimised;
        var ticks = _world.Time.frameCount;
        // A visible change made while minimised, so the zero that follows can't be put down to an
        // unchanged scene.
        _box.transform.position = new Vector3(2, 0, 0);
        Assert.Equal(0, Presented(3));
        Assert.Equal(ticks + 3, _world.Time.frameCount); // the game runs on
        Assert.Equal(BackgroundRate.Fps, _backend.Loop.Pacer.Fps);

        _activity = WindowActivity.Foreground;
        Assert.Equal(1, Presented(1));
        Assert.Equal(0, _backend.Loop.Pacer.Fps);
        // The chosen rate is still 0: the background limit went to the pacer and did not overwrite
        // the choice.
        Assert.Equal(0, _backend.TargetFps);
    }

    /// <summary>
    /// A chosen rate of 0 means no cap, so a plain minimum would be wrong: in the background 0
    /// becomes the background rate, while 10 is already lower and stays 10.
    /// </summary>
    [Theory]
    [InlineData("Foreground", 60, 60)]
    [InlineData("Foreground", 0, 0)]
    [InlineData("Background", 60, BackgroundRate.Fps)]
    [InlineData("Background", 0, BackgroundRate.Fps)]
    [InlineData("Background", 10, 10)]
    [InlineData("Minimised", 144, BackgroundRate.Fps)]
    public void The_background_rate_never_raises_the_players_cap(string activity, int chosen, int fps) =>
        Assert.Equal(fps, BackgroundRate.For(Enum.Parse<WindowActivity>(activity), chosen));

    /// <summary>
    /// Minimised is decided before focus, so both rows with it set give the same activity.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Foreground")]
    [InlineData(false, false, "Background")]
    [InlineData(true, true, "Minimised")]   // a minimised window may still hold the focus
    [InlineData(false, true, "Minimised")]
    public void The_windows_attention_gives_its_activity(bool focused, bool minimised, string activity) =>
        Assert.Equal(Enum.Parse<WindowActivity>(activity), WindowActivityReader.Of(new WindowAttention(focused, minimised)));
}
