/*
 * Opens the audio device with an opener that reports failure, so no sound hardware is involved.
 * Open must then return the shared silent device, whose Play yields no voice, and leave one
 * warning as the sole log entry.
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
}
