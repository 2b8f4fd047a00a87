/*
 * Asks FramePresentation, without a window, whether each frame needs drawing, on a clock the tests
 * move by hand. Build refills one shared command list and Frame submits it, returning the answer.
 * Each answer depends on what was drawn before, so the order of calls within a test matters: a
 * frame is first settled, then one thing is changed.
 */
using System.Numerics;
using Nightlatch.Host;
using Nightlatch.Host.Raylib.Drawing;
using Nightlatch.Host.Rendering;
using Color = Nightlatch.Host.Color;

namespace Nightlatch.App.Tests.Window;

/// <summary>Which frames are drawn: a frame showing the last presented picture again is not.</summary>
public sealed class FramePresentationTests
{
    /// <summary>
    /// Seconds, read by the presentation through the constructor's lambda; Frame moves it on by a
    /// sixtieth after each answer.
    /// </summary>
    private double _now;
    private readonly FramePresentation _presentation;
    private readonly RenderList _list = new() { screenWidth = 320, screenHeight = 180 };
    private readonly Sprite _sprite = Sprite.Create("box", new Vector2(10, 10));

    public FramePresentationTests() => _presentation = new FramePresentation(() => _now);

    /// <summary>
    /// Clears and refills the same list with one sprite and one text, so two calls with equal
    /// arguments give equal contents in newly built commands.
    /// </summary>
    private void Build(float x, Color? tint = null)
    {
        _list.Clear();
        _list.Add(new SpriteCommand(_sprite, new Vector2(x, 50), new Vector2(10, 10), new Vector2(0.5f, 0.5f), 0, tint ?? Color.white,
            false, false, 0, Vector3.Zero, Vector2.One, null!));
        _list.Add(new TextCommand("Door", new Rect(0, 0, 100, 20), Vector2.Zero, 0, 12, Color.white, default, false, ["Door"], 14, null!));
    }

    /// <summary>
    /// BeginFrame comes first because it carries the redraw request for this frame.
    /// RenderedThisFrame must hold even when the answer is not to draw, and also while hidden.
    /// </summary>
    private bool Frame(int textures = 0, bool redraw = false)
    {
        _presentation.BeginFrame(redraw);
        var drawn = _presentation.ShouldDraw(_list, textures);
        Assert.Equal(drawn, _presentation.DrewThisFrame);
        Assert.True(_presentation.RenderedThisFrame);
        _now += 1.0 / 60;
        return drawn;
    }

    [Fact]
    public void Nothing_is_drawn_while_nothing_changes_and_the_next_change_is_drawn_at_once()
    {
        Build(40);
        Assert.True(Frame());
        for (var i = 0; i < 30; i++)
        {
            Build(40); // built again from nothing, to the same commands
            Assert.False(Frame());
        }

        // A fade too slow to move a colour by one step in a frame shows nothing new until it does.
        Build(40, new Color(1, 1, 1, 0.9401f));
        // In steps of 255, alpha 0.9401 is 239.73, 0.9397 is 239.62 and 0.9360 is 238.68: the
        // first two share a step and the third falls one lower.
        Assert.True(Frame());
        Build(40, new Color(1, 1, 1, 0.9397f));
        Assert.False(Frame());
        Build(40, new Color(1, 1, 1, 0.9360f));
        Assert.True(Frame());

        Build(41);
        Assert.True(Frame());
        Assert.False(Frame());
    }

    /// <summary>
    /// Each entry edits the list that Build filled; commands are copied out before Clear, which
    /// would otherwise lose them.
    /// </summary>
    public static TheoryData<string, Action<RenderList>> Changes => new()
    {
        { "tint", l => { var c = l.sprites[0]; l.Clear(); l.Add(c with { color = new Color(1, 1, 1, 0.5f) }); } },
        { "text", l => { var c = l.texts[0]; l.Clear(); l.Add(l.sprites.Count > 0 ? l.sprites[0] : default); l.Add(c with { text = "Doors" }); } },
        { "screen size", l => l.screenWidth = 321 },
        { "background", l => l.backgroundColor = Color.white },
        { "one command fewer", l => { var c = l.sprites[0]; l.Clear(); l.Add(c); } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_the_frame_is_drawn(string change, Action<RenderList> make)
    {
        Build(40);
        Frame();
        // Proves the picture has settled, so the draw expected after the edit comes from the edit
        // alone.
        Assert.False(Frame());

        make(_list);

        Assert.True(Frame(), change);
    }

    [Fact]
    public void A_texture_made_or_freed_a_redraw_asked_for_and_the_keep_alive_each_draw_the_same_frame()
    {
        Build(40);
        Frame(textures: 1);
        Assert.False(Frame(textures: 1));
        Assert.True(Frame(textures: 2));
        Assert.False(Frame(textures: 2));
        // The request covers one frame: the next, with the same list and texture count, is skipped
        // again.
        Assert.True(Frame(textures: 2, redraw: true));
        Assert.False(Frame(textures: 2));

        // Frames alone advance the clock by only 1/60 s each, so this jump is what takes the time
        // since the last draw past the keep-alive.
        _now += FramePresentation.KeepAliveSeconds;
        Assert.True(Frame(textures: 2));
    }

    [Fact]
    public void A_hidden_window_draws_nothing_and_its_first_frame_shown_again_is_drawn()
    {
        Build(40);
        Frame();
        _presentation.Hidden = true;
        // This change comes while hidden and is not drawn then; the first visible frame must still
        // draw without another change.
        Build(50);
        Assert.False(Frame());
        Assert.False(Frame());

        _presentation.Hidden = false;
        Assert.True(Frame());
    }
}
