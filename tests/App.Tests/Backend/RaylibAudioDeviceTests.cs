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

    [Fact]
    public void A_bed_fades_in_and_out_slowly_so_two_rooms_overlap_and_a_short_loop_only_loses_its_edge()
    {
        var bed = LoopEnvelope.For(40);
        Assert.Equal(0.5, Frames(bed, 30), 3);
        Assert.Equal(1, Frames(bed, 60), 3);
        bed.Release();
        Assert.Equal(2 / 3.0, Frames(bed, 30), 3);
        Assert.False(bed.finished);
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

        Assert.Equal(1 / 60.0, bed.Advance(0.4), 3);
    }

    private static double Frames(LoopEnvelope envelope, int count)
    {
        for (var i = 0; i < count - 1; i++) envelope.Advance(1 / 60.0);
        return envelope.Advance(1 / 60.0);
    }
}
