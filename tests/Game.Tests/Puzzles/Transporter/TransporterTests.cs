using System.Numerics;
using Nightlatch.Game.Puzzles.Transporter;
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Puzzles.Transporter;

public sealed class TransporterTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private sealed class FixedTilt : ITiltSource
    {
        public float tilt;
        public float ReadTilt() => tilt;
    }

    private readonly HeadlessWorld _world = new();
    private readonly FixedTilt _tilt = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A transporter that is never started, stepped by hand: the player's motion alone.</summary>
    private S12Transporter Motion()
    {
        var obj = new SceneObject("Transporter");
        obj.SetActive(false);
        var t = obj.AddComponent<S12Transporter>();
        t.tiltSource = _tilt;
        t.CorAnimBlinking_isDone = true;
        return t;
    }

    private static void Run(S12Transporter t, float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Dt); i++) t.Step(Dt);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0.8f, 0.512f)]
    [InlineData(1f, 1f)]
    public void The_pseudo_perspective_is_the_cube_of_the_position(float t, float expected) =>
        Assert.Equal(expected, S12Transporter.LineInfo.PseudoPerspective(t), 5);

    [Theory]
    [InlineData(1f, 1f)]       // full tilt to the right
    [InlineData(-1f, -1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]       // beyond the limit still gives full input
    public void Tilt_becomes_the_input_after_smoothing_and_the_limit(float tilt, float expected)
    {
        var t = Motion();
        _tilt.tilt = tilt;
        Run(t, 0.5f); // the low pass settles within a few frames
        Assert.Equal(expected, t.input.X, 3);
    }

    [Fact]
    public void The_low_pass_moves_a_fixed_share_of_the_way_each_call()
    {
        var t = Motion();
        _tilt.tilt = 1f;
        var target = MathF.Sin(15f * MathF.PI / 180f);
        var first = t.LowPassFilterAccelerometer().X;
        Assert.Equal(target * S12Transporter.LowPassFilterFactor, first, 5);
        Assert.Equal(0.2777778f, S12Transporter.LowPassFilterFactor, 6);
    }

    [Theory]
    [InlineData(0f, 0.5f)]   // level: the brake alone, from full speed to rest in half a second
    [InlineData(0.2f, 1.2f)] // under the threshold the tilt still pushes, so the brake needs longer
    [InlineData(-0.2f, 0.34f)] // a light tilt back helps the brake
    public void Tilting_right_moves_the_hands_right_and_a_tilt_under_the_threshold_brakes_to_rest(float light, float seconds)
    {
        var t = Motion();
        _tilt.tilt = 1f;
        Run(t, 0.4f);
        Assert.Equal(-1f, t.currPlayerSpd, 3);
        Assert.True(t.currPlayerPos < 0f, "position falls while tilted right");

        _tilt.tilt = light;
        Run(t, seconds + 0.1f); // the low pass takes a few frames to fall under the threshold
        Assert.Equal(0f, t.currPlayerSpd);
        Run(t, 0.5f);
        Assert.Equal(0f, t.currPlayerSpd);
    }

    [Fact]
    public void At_the_edge_the_speed_is_reset_and_tilting_back_starts_from_rest()
    {
        var t = Motion();
        _tilt.tilt = 1f;
        Run(t, 2.5f);
        Assert.Equal(-1f, t.currPlayerPos);
        Assert.Equal(0f, t.currPlayerSpd);

        _tilt.tilt = -1f;
        while (t.input.X > -0.3f) t.Step(Dt); // the smoothing lags a few frames
        Assert.True(t.currPlayerSpd is >= 0f and < 0.2f, $"speed {t.currPlayerSpd} starts from rest");
    }

    [Fact]
    public void Before_the_intro_is_done_the_player_does_not_move()
    {
        var t = Motion();
        t.CorAnimBlinking_isDone = false;
        _tilt.tilt = 1f;
        Run(t, 1f);
        Assert.Equal(0f, t.currPlayerPos);
        Assert.Equal(1f, t.input.X, 3);
    }

    private static S12TranspCargo Box(S12Transporter.LineInfo line, float x, float width, float pos)
    {
        var obj = new SceneObject("Box");
        obj.transform.position = new Vector3(x, 0, 0);
        var collider = obj.AddComponent<BoxCollider>();
        collider.size = new Vector3(width, 1, 1);
        var cargo = obj.AddComponent<S12TranspCargo>();
        cargo.collider = collider;
        cargo.line = line;
        cargo.transpPos = pos;
        return cargo;
    }

    [Theory]
    [InlineData(0f, 4f, 0.85f, true)]     // wider than the hands: covers both edges
    [InlineData(-1.5f, 1f, 0.85f, true)]  // centred on the left edge
    [InlineData(1.5f, 1f, 0.85f, true)]   // centred on the right edge
    [InlineData(-2.5f, 2f, 0.85f, true)]  // its right end touches the left edge exactly
    [InlineData(3f, 2f, 0.85f, false)]    // beside the hands
    [InlineData(0f, 1f, 0.85f, false)]    // narrower than the hands and inside them: covers neither edge
    [InlineData(-1.5f, 1f, 0.8f, true)]   // both ends of the danger band count
    [InlineData(-1.5f, 1f, 0.9f, true)]
    [InlineData(-1.5f, 1f, 0.79f, false)]
    [InlineData(-1.5f, 1f, 0.91f, false)]
    public void A_box_hits_only_in_the_danger_band_and_only_over_an_edge_of_the_hands(float x, float width, float pos, bool hits)
    {
        var line = new S12Transporter.LineInfo();
        var box = Box(line, x, width, pos);
        Assert.Equal(hits, box.IsCanHit(-1.5f, 1.5f));
    }

    [Theory]
    [InlineData(-0.1f, false)]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(1f, true)]
    [InlineData(1.01f, false)]
    public void Boxes_are_on_the_belt_only_between_its_ends(float pos, bool active)
    {
        var line = new S12Transporter.LineInfo();
        var box = Box(line, 0, 1, pos);
        box.ApplyToLine();
        Assert.Equal(active, box.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(0f, 0f)]      // transparent at the far end
    [InlineData(0.05f, 0.5f)] // halfway faded in
    [InlineData(0.5f, 1f)]    // in the visible band
    [InlineData(0.95f, 0.5f)] // halfway faded out
    [InlineData(1f, 0f)]
    public void The_tint_fades_in_and_out_at_the_ends_of_the_line(float pos, float alpha)
    {
        var line = new S12Transporter.LineInfo();
        var box = Box(line, 0, 1, pos);
        Assert.Equal(alpha, box.Tint(pos).a, 4);
    }
}
