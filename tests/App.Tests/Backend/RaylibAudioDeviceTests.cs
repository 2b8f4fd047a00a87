/*
 * Checks how sound starts, fades and changes level without needing an audio device. The opener is
 * replaced by a delegate that fails, LoopEnvelope is stepped by hand in frames of 1/60 second, and
 * GainRamp processes a generated tone in memory. Envelope and ramp both keep state between calls,
 * so the order and number of steps decide the values expected.
 */
using Nightlatch.App.Tests.Support;
using Nightlatch.Host.Audio;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Raylib.Audio;

namespace Nightlatch.App.Tests.Backend;

public class RaylibAudioDeviceTests
{
    [Fact]
    public void A_device_that_will_not_open_gives_the_silent_one_and_one_warning()
    {
        var log = new CapturingLogSink();
        using var scope = LogScope.Capture(log);

        var device = RaylibAudioDevice.Open(() => false);

        Assert.Same(NullAudioDevice.Instance, device);
        Assert.Equal(AudioVoice.None, device.Play(new AudioClip("creak", 1f, filePath: "/nowhere.wav"), 0, false, 1, 1));
        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, log.Entries[0].Level);
    }

    /// <summary>
    /// For(40) rises over one second, so 30 frames give 0.5 and the next 60 stop at 1. Release
    /// falls over a second and a half: 30 of 90 frames leave 2/3.
    /// </summary>
    [Fact]
    public void A_bed_fades_in_and_out_slowly_so_two_rooms_overlap_and_a_short_loop_only_loses_its_edge()
    {
        var bed = LoopEnvelope.For(40);
        Assert.Equal(0.5, Frames(bed, 30), 3);
        Assert.Equal(1, Frames(bed, 60), 3);
        bed.Release();
        Assert.Equal(2 / 3.0, Frames(bed, 30), 3);
        Assert.False(bed.finished);
        // 60 frames remain; the extra one absorbs rounding in the summed steps.
        Frames(bed, 61);
        Assert.True(bed.finished);

        var grind = LoopEnvelope.For(1);
        Assert.Equal(1, Frames(grind, 1), 3);
        grind.Release();
        Frames(grind, 1);
        Assert.True(grind.finished);
    }

    [Fact]
    public void A_long_frame_moves_a_fade_no_further_than_a_short_one_so_the_level_never_jumps()
    {
        var bed = LoopEnvelope.For(40);

        // An uncapped step of 0.4 seconds would raise this one-second fade to 0.4; the step counts
        // as a single frame instead.
        Assert.Equal(1 / 60.0, bed.Advance(0.4), 3);
    }

    public static TheoryData<string, float, float> LevelChanges => new()
    {
        // what the player did, the level before and after
        { "mute", 1f, 0f },
        { "unmute", 0f, 1f },
        { "slider to half", 1f, 0.5f },
        { "a sound stopped part-way", 0.7f, 0f },
    };

    [Theory]
    [MemberData(nameof(LevelChanges))]
    public void A_level_change_ramps_inside_the_mix_without_a_click_and_then_holds_exactly(string what, float before, float after)
    {
        const int rate = GainRamp.AssumedDeviceRate;
        const int channels = GainRamp.DeviceChannels;
        const int block = 512;
        // A full-scale 220 Hz tone in stereo, mixed a block at a time as the device does, with the level set between
        // two blocks a third of a second in.
        var tone = new float[rate / 2 * channels];
        for (var f = 0; f < tone.Length / channels; f++)
        {
            for (var c = 0; c < channels; c++) tone[f * channels + c] = MathF.Sin(2 * MathF.PI * 220 * f / rate);
        }
        // The ramp works in place, so the untouched tone stays available as the reference.
        var mixed = (float[])tone.Clone();
        var ramp = new GainRamp(before);
        // Rounded down to a whole block, or the equality test in the loop would never hit. At a
        // rate of 48000, for example, 16000 becomes 31 * 512 = 15872.
        var changeAt = rate / 3 / block * block;
        for (var at = 0; at < tone.Length / channels; at += block)
        {
            if (at == changeAt) ramp.target = after;
            ramp.Process(mixed.AsSpan(at * channels, Math.Min(block, tone.Length / channels - at) * channels), channels);
        }

        // Compares neighbouring frames of the first channel only; a click shows up as a step
        // larger than the tone's own.
        double MaxStep(float[] s, int from, int to)
        {
            var most = 0.0;
            for (var f = from + 1; f < to; f++) most = Math.Max(most, Math.Abs(s[f * channels] - s[(f - 1) * channels]));
            return most;
        }
        var toneStep = MaxStep(tone, 0, tone.Length / channels);
        var stepAtChange = MaxStep(mixed, changeAt - 100, changeAt + rate / 10);
        // The louder of the two levels scales the tone's own step, and 5% is left for the ramp's
        // slope.
        Assert.True(stepAtChange <= toneStep * Math.Max(before, after) * 1.05 + 1e-6,
            $"{what}: a step of {stepAtChange:0.0000} at the change, the tone's own are {toneStep:0.0000}");

        // Settled within 10 to 30 ms, and exactly on the new level after.
        var settled = Array.FindIndex(Enumerable.Range(changeAt, rate / 10).ToArray(), f => Math.Abs(mixed[f * channels] - tone[f * channels] * after) < 1e-6
            && Enumerable.Range(f, 50).All(g => Math.Abs(mixed[g * channels] - tone[g * channels] * after) < 1e-6));
        // The index counts frames from the change. If the level never settles it is -1, and the
        // negative time fails the range below.
        var seconds = settled / (double)rate;
        // The lower bound shrinks with the size of the change: 10 ms for a full mute, 5 ms for the
        // slider to half.
        Assert.InRange(seconds, Math.Abs(after - before) * 0.01, 0.03);
        for (var f = changeAt + rate * 3 / 100; f < tone.Length / channels; f++) Assert.Equal(tone[f * channels] * after, mixed[f * channels], 6);
        // A ramp that has settled on any level above zero must not report itself silent.
        Assert.Equal(after == 0, ramp.silent);
    }

    /// <summary>
    /// Returns the level after the last step. At least one step is taken, even for a count of 0.
    /// </summary>
    private static double Frames(LoopEnvelope envelope, int count)
    {
        for (var i = 0; i < count - 1; i++) envelope.Advance(1 / 60.0);
        return envelope.Advance(1 / 60.0);
    }
}
