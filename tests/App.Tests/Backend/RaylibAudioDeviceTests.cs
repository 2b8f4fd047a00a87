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
        Assert.Equal(0.5, bed.Advance(0.5), 3);
        Assert.Equal(1, bed.Advance(1), 3);
        bed.Release();
        Assert.Equal(2 / 3.0, bed.Advance(0.5), 3);
        Assert.False(bed.finished);
        bed.Advance(1.01);
        Assert.True(bed.finished);

        var grind = LoopEnvelope.For(1);
        Assert.Equal(1, grind.Advance(1 / 60.0), 3);
        grind.Release();
        grind.Advance(1 / 60.0);
        Assert.True(grind.finished);
    }
}
