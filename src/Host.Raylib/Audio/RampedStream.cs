using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Audio;

/// <summary>
/// A <see cref="GainRamp"/> hooked into one of Raylib's streams (a sound alias or a music stream), so the voice's
/// level changes inside the mix, sample by sample, instead of once a frame through Raylib's own volume.
/// </summary>
internal sealed unsafe class RampedStream
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Processor(float* samples, uint frames);

    private readonly AudioStream _stream;

    // Raylib keeps only the bare function pointer: the delegate behind it must live as long as it is attached.
    private readonly Processor _processor;
    private readonly IntPtr _pointer;
    private bool _attached;

    public RampedStream(AudioStream stream, float initialGain)
    {
        _stream = stream;
        ramp = new GainRamp(initialGain);
        _processor = Run;
        _pointer = Marshal.GetFunctionPointerForDelegate(_processor);
        RL.AttachAudioStreamProcessor(stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)_pointer);
        _attached = true;
    }

    public GainRamp ramp { get; }

    /// <summary>Unhooks the ramp; called before the stream is freed.</summary>
    public void Detach()
    {
        if (!_attached) return;
        _attached = false;
        RL.DetachAudioStreamProcessor(_stream, (delegate* unmanaged[Cdecl]<void*, uint, void>)_pointer);
    }

    // On the device's thread, inside Raylib's mixing lock: no allocation, nothing that throws.
    private void Run(float* samples, uint frames) =>
        ramp.Process(new Span<float>(samples, (int)frames * GainRamp.DeviceChannels), GainRamp.DeviceChannels);
}
