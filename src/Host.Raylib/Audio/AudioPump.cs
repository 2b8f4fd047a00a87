namespace Nightlatch.Host.Raylib.Audio;

/// <summary>The frame's audio upkeep for the Raylib device, after the audio model has synced its voices.</summary>
internal sealed class AudioPump(RaylibAudioDevice device) : IDrawStage
{
    public void Draw() => device.Pump();
}
