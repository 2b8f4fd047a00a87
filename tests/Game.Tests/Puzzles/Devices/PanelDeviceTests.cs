/*
 * Checks three panel devices: a radio tuned by digit wheels, a panel of toggle buttons and a
 * blinking light. The radio and button tests build a puzzle template, tap its controls by path and
 * read the component's state, while the light's level is a plain calculation.
 */
using Nightlatch.Game.Puzzles.Devices;

namespace Nightlatch.Game.Tests.Puzzles.Devices;

public sealed class PanelDeviceTests
{
    [Fact]
    public void The_radio_tuned_by_its_arrows_fires_on_the_true_frequency_and_again_when_dialled_back()
    {
        using var stage = new PuzzleStage("templates/puzzles/Equalizer");
        var radio = stage.Get<S5EqualizerMG>();
        var tuned = 0;
        radio.onSucces.AddListener(() => tuned++);
        for (var i = 0; i < 4; i++) stage.Tap("Wheel0/Up", 0.05f);
        // Every wheel starts at 0 and wraps round, so three steps down go 9, 8, 7. The last
        // wheel's step to 1 completes 4, 7, 1 and fires the event.
        for (var i = 0; i < 3; i++) stage.Tap("Wheel1/Dn", 0.05f);
        stage.Tap("Wheel2/Up", 0.05f);
        Assert.Equal([4, 7, 1], radio.currComb);
        Assert.Equal(1, tuned);
        Assert.True(stage.World.Object(stage.PathOf("Wheel1/D7")).activeSelf);
        // With the third digit right, that line's range reaches its full 6/6. One digit off cuts
        // it to 2.7/6.
        Assert.Equal(6f / 6f, radio.eqInfo.lines[2].random.max, 3);

        stage.Tap("Wheel2/Up", 0.05f);
        Assert.Equal(2.7f / 6f, radio.eqInfo.lines[2].random.max, 3);
        stage.Tap("Wheel2/Dn", 0.05f);
        Assert.Equal(2, tuned);
        // There is no wheel 7, so the call must leave the combination alone.
        radio.OnClick_Up(7);
        Assert.Equal([4, 7, 1], radio.currComb);
        var bar = radio.eqInfo.lines[0].mask!.localPosition.Y;
        Assert.InRange(bar, radio.eqInfo.minMaskPos, radio.eqInfo.maxMaskPos);
    }

    [Fact]
    public void The_tuning_needle_glides_to_the_dialled_frequency()
    {
        using var stage = new PuzzleStage("templates/puzzles/Equalizer");
        var needle = stage.Child("Needle");
        stage.World.Step();
        Assert.Equal(-3.7f, needle.localPosition.X, 3);
        for (var i = 0; i < 4; i++) stage.Tap("Wheel0/Up", 0.05f);
        stage.World.StepSeconds(1f);
        // The needle covers 3.5 units over 0 to 999, so 400 puts it at about -2.30.
        Assert.Equal(-3.7f + 3.5f * 400f / 999f, needle.localPosition.X, 3);
        // No settling time is given, so the needle must still be more than 0.1 short of its new
        // place for 300, about -2.65.
        stage.Tap("Wheel0/Dn", 0f);
        Assert.True(needle.localPosition.X > -3.7f + 3.5f * 300f / 999f + 0.1f, "the needle jumps instead of gliding");
    }

    /// <summary>
    /// Bar 4 begins at 3.6 and bar 7 ends there, while bar 0 has an upper limit of 2.7.
    /// </summary>
    [Fact]
    public void The_noise_aid_gives_two_bars_their_own_ranges()
    {
        using var stage = new PuzzleStage("templates/puzzles/Equalizer");
        var radio = stage.Get<S5EqualizerMG>();
        radio.SetNoiseValues();
        Assert.Equal(3.6f, radio.eqInfo.noiseEqualizerValues[4].min, 3);
        Assert.Equal(3.6f, radio.eqInfo.noiseEqualizerValues[7].max, 3);
        Assert.Equal(2.7f, radio.eqInfo.noiseEqualizerValues[0].max, 3);
    }

    /// <summary>
    /// Button 1 is tapped twice and so ends up released, which leaves 0, 2 and 3 pressed. A pressed
    /// button's cover fades to alpha 0.
    /// </summary>
    [Fact]
    public void The_button_panel_opens_a_second_after_its_pattern_is_pressed()
    {
        using var stage = new PuzzleStage("templates/puzzles/RadialButtons");
        var panel = stage.Get<S5RadialButtons>();
        var opened = 0;
        panel.onSucces.AddListener(() => opened++);
        stage.Tap("Button0", 0.35f);
        stage.Tap("Button1", 0.35f);
        stage.Tap("Button1", 0.35f);
        stage.Tap("Button2", 0.35f);
        stage.Tap("Button3", 0.35f);
        Assert.Equal(0f, panel.buttonsHide[0].color.a, 3);
        Assert.Equal(1f, panel.buttonsHide[1].color.a, 3);
        // The panel locks as soon as the pattern is right, before the event fires, so the later
        // tap on button 4 has no effect.
        Assert.True(panel.isBlocked);
        stage.World.StepSeconds(1f);
        Assert.Equal(1, opened);
        stage.Tap("Button4");
        Assert.False(panel.currComb[4]);
    }

    /// <summary>
    /// A quarter of the way through, the level is midway between high and low: (1 + 0.2) / 2 = 0.6.
    /// At three quarters it is midway again on the way back, so 0.85 and 0.65 give 0.75.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 0f, 1f)]
    [InlineData(1f, 0.2f, 0.5f, 0.2f)]
    [InlineData(1f, 0.2f, 0.25f, 0.6f)]
    [InlineData(1f, 0.2f, 1f, 1f)]
    [InlineData(0.85f, 0.65f, 0.75f, 0.75f)]
    public void A_light_pulse_sags_to_its_low_at_half_time_and_returns(float hi, float lo, float p, float level) =>
        Assert.Equal(level, S5LightBlinking.PulseLevel(hi, lo, p), 3);
}
