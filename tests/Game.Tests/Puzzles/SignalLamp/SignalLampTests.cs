/*
 * Checks a lamp that flashes a message in points and dashes by changing its sprite's alpha. Lamp
 * builds one in a headless world from a message and a code table, and Record steps that world and
 * samples the alpha after every frame. LitAround and DarkBetween then turn the samples into
 * statements about moments and spans, with margins for frame timing. The brightness curves are
 * tested apart from the clock, and the last test runs the shipped template on a stage of its own.
 */
using Nightlatch.Game.Puzzles.SignalLamp;
using Nightlatch.Host;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Puzzles.SignalLamp;

public sealed class SignalLampTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    private S13SignallingLamp Lamp(string message, params (string Key, string Code)[] table)
    {
        var obj = new SceneObject("Lamp");
        // Kept inactive while it is put together, so the lamp is first enabled with its sprite,
        // message and table in place.
        obj.SetActive(false);
        var sprite = obj.AddComponent<SpriteRenderer>();
        var lamp = obj.AddComponent<S13SignallingLamp>();
        lamp.sprite = sprite;
        lamp.forRepeat = message;
        lamp.symbols = table.Select(t => new S13SignallingLamp.Symbol { key = t.Key, pdCode = t.Code }).ToList();
        obj.SetActive(true);
        return lamp;
    }

    /// <summary>The lamp's alpha each frame for the given seconds.</summary>
    private List<(float Time, float Alpha)> Record(S13SignallingLamp lamp, float seconds)
    {
        // Sample times count from here and not from the start of the world, so a recording can
        // begin after earlier steps.
        var start = _world.Time.time;
        var samples = new List<(float, float)>();
        // Assumes 60 frames a second: 7.5 seconds give 450 samples.
        for (var i = 0; i < (int)(seconds * 60); i++)
        {
            _world.Step();
            samples.Add((_world.Time.time - start, lamp.sprite!.color.a));
        }
        return samples;
    }

    /// <summary>
    /// One bright frame within 0.05 s either side is enough, which absorbs the offset between the
    /// frames and the exact peak.
    /// </summary>
    private static bool LitAround(List<(float Time, float Alpha)> s, float time) =>
        s.Where(x => MathF.Abs(x.Time - time) < 0.05f).Any(x => x.Alpha > 0.9f);

    /// <summary>
    /// Both ends are excluded. All also holds for an empty selection, so the span must lie inside
    /// the recorded time to prove anything.
    /// </summary>
    private static bool DarkBetween(List<(float Time, float Alpha)> s, float from, float to) =>
        s.Where(x => x.Time > from && x.Time < to).All(x => x.Alpha < 0.01f);

    /// <summary>
    /// Brightness rises evenly to full at the midpoint and falls evenly again: a quarter of the way
    /// in gives 0.5, and so does three quarters.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(1f, 0f)]
    public void A_point_rises_and_falls_in_one_breath(float f, float alpha) =>
        Assert.Equal(alpha, Lamp("").PointColor(f).a, 4);

    /// <summary>
    /// The ramps take a tenth of the dash at each end: 0.05 / 0.1 = 0.5 on the way up and (1 -
    /// 0.95) / 0.1 = 0.5 on the way down.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.89f, 1f)]
    [InlineData(0.95f, 0.5f)]
    [InlineData(1f, 0f)]
    public void A_dash_is_lit_from_a_tenth_to_nine_tenths(float f, float alpha) =>
        Assert.Equal(alpha, Lamp("").DashColor(f).a, 4);

    [Fact]
    public void A_point_and_a_dash_follow_the_pauses_and_the_message_repeats_after_the_end_pause()
    {
        var lamp = Lamp("A", ("A", "pd"));
        var s = Record(lamp, 7.5f);
        Assert.True(DarkBetween(s, 0f, 0.98f), "dark before the code");
        // The code starts after one dark second, and 1 + 0.125 is the middle of a quarter-second
        // point.
        Assert.True(LitAround(s, 1.125f), "the point peaks an eighth of a second in");
        Assert.True(DarkBetween(s, 1.3f, 1.75f), "the pause between the point and the dash");
        Assert.True(LitAround(s, 2.2f) && LitAround(s, 2.6f), "the dash");
        // One symbol: no pause between symbols, only the end pause before the point comes again.
        Assert.True(DarkBetween(s, 2.8f, 5.75f), "the end pause");
        Assert.True(LitAround(s, 5.9f), "the message again, without the opening pause");
    }

    [Fact]
    public void An_empty_message_keeps_the_lamp_dark()
    {
        var s = Record(Lamp(""), 8f);
        Assert.True(DarkBetween(s, 0f, 8f));
    }

    [Fact]
    public void A_character_without_a_symbol_only_adds_a_pause()
    {
        // The unknown x costs one more second on top of the opening one, so the point peaks at 2 +
        // 0.125.
        var s = Record(Lamp("xA", ("A", "p")), 3f);
        Assert.True(DarkBetween(s, 0f, 1.98f));
        Assert.True(LitAround(s, 2.125f));
    }

    [Fact]
    public void Enabling_again_in_the_middle_of_a_dash_starts_over_from_darkness()
    {
        var lamp = Lamp("A", ("A", "d"));
        _world.StepSeconds(1.5f);
        Assert.Equal(1f, lamp.sprite!.color.a);
        lamp.sceneObject.SetActive(false);
        lamp.sceneObject.SetActive(true);
        // No frame has been stepped since enabling, so the lamp must go dark in the switch itself
        // and not at its next update.
        Assert.Equal(0f, lamp.sprite.color.a);
        var s = Record(lamp, 1.5f);
        Assert.True(DarkBetween(s, 0f, 0.98f));
        Assert.True(LitAround(s, 1.3f));
    }

    [Fact]
    public void A_key_given_twice_is_reported_and_the_first_symbol_kept()
    {
        var lamp = Lamp("A", ("A", "p"), ("A", "d"));
        Assert.Equal("p", lamp.symbolsDict["A"].pdCode);
        Assert.True(_world.CapturedLog.Contains("the code table has the key 'A' twice"));
    }

    [Fact]
    public void The_shipped_lamp_flashes_its_message_through_the_window()
    {
        using var stage = new ExitPuzzleStage("templates/puzzles/SignalLamp");
        Assert.Empty(stage.Loader.Check("templates/puzzles/SignalLamp.yaml"));
        var lamp = stage.Root.GetComponent<S13SignallingLamp>()!;
        Assert.Equal(10, lamp.symbolsDict.Count);
        var lit = 0;
        for (var i = 0; i < 60 * 6; i++)
        {
            // Watches six seconds at 60 frames a second; more than 30 bright frames is over half a
            // second of light, whatever the message spells.
            stage.World.Step();
            if (lamp.sprite!.color.a > 0.9f) lit++;
        }
        Assert.True(lit > 30, $"lit for {lit} frames");
    }
}
