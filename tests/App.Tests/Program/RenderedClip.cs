using System.Numerics;
using NVorbis;

namespace Nightlatch.App.Tests.Program;

/// <summary>
/// A shipped sound as the device plays it (a room's bed, or a one-shot followed by silence, read as a loop): decoded
/// and brought to the recording's rate, so a recording can be matched against it sample for sample. Where a stretch of recording sits in the loop is found by
/// cross-correlation; from there the bed's waveform is known for every later sample, and how loud it is heard in a
/// short window is a least-squares fit of the recording onto it, which the room's other sounds barely move.
/// </summary>
internal sealed class RenderedClip
{
    private readonly float[] _loop;

    private RenderedClip(float[] loop) => _loop = loop;

    public int Length => _loop.Length;

    /// <summary>
    /// Decodes the Ogg file (mixed to mono) and resamples it linearly, as the device's converter does; a one-shot is
    /// followed by <paramref name="silenceAfter"/> seconds of silence.
    /// </summary>
    public static RenderedClip Load(string oggPath, int rate, double silenceAfter = 0)
    {
        using var reader = new VorbisReader(oggPath);
        var channels = reader.Channels;
        var decoded = new List<float>();
        var buffer = new float[4096 * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
        {
            for (var f = 0; f < read / channels; f++)
            {
                var sum = 0f;
                for (var c = 0; c < channels; c++) sum += buffer[f * channels + c];
                decoded.Add(sum / channels);
            }
        }
        var ratio = (double)reader.SampleRate / rate;
        var loop = new float[(int)(decoded.Count / ratio)];
        for (var i = 0; i < loop.Length; i++)
        {
            var at = i * ratio;
            var k = (int)at;
            var frac = (float)(at - k);
            loop[i] = decoded[k] * (1 - frac) + decoded[(k + 1) % decoded.Count] * frac;
        }
        return new RenderedClip([.. loop, .. new float[(int)(silenceAfter * rate)]]);
    }

    public float At(long position) => _loop[(int)(((position % _loop.Length) + _loop.Length) % _loop.Length)];

    /// <summary>The largest step between neighbouring samples from one loop position to another.</summary>
    public double MaxStep(long from, long to)
    {
        var most = 0.0;
        for (var p = from + 1; p < to; p++) most = Math.Max(most, Math.Abs(At(p) - At(p - 1)));
        return most;
    }

    public double Rms(long from, long to)
    {
        var sum = 0.0;
        for (var p = from; p < to; p++) sum += At(p) * (double)At(p);
        return to > from ? Math.Sqrt(sum / (to - from)) : 0;
    }

    /// <summary>
    /// The loop position that plays at recording sample <paramref name="from"/>, and how well the
    /// <paramref name="length"/> samples from there match the bed (normalized correlation, 1 for a perfect match).
    /// </summary>
    public (long Position, double Correlation) Locate(float[] recording, long from, int length)
    {
        // Coarse: both brought down by four, the whole loop searched at once through the FFT.
        const int down = 4;
        var loop = Decimate(_loop, 0, _loop.Length, down);
        var piece = Decimate(recording, from, length, down);
        var size = 1;
        while (size < loop.Length + piece.Length) size *= 2;
        var a = new Complex[size];
        for (var i = 0; i < loop.Length + piece.Length; i++) a[i] = loop[i % loop.Length];
        var b = new Complex[size];
        for (var i = 0; i < piece.Length; i++) b[i] = piece[i];
        FftSharp.FFT.Forward(a);
        FftSharp.FFT.Forward(b);
        for (var i = 0; i < size; i++) a[i] *= Complex.Conjugate(b[i]);
        FftSharp.FFT.Inverse(a);
        var best = 0;
        for (var k = 1; k < loop.Length; k++)
        {
            if (a[k].Real > a[best].Real) best = k;
        }

        // Fine: every sample around the coarse peak.
        var (position, correlation) = (0L, double.NegativeInfinity);
        for (var p = best * down - 2 * down; p <= best * down + 2 * down; p++)
        {
            double sr = 0, rr = 0, ss = 0;
            for (var i = 0; i < length; i++)
            {
                double r = At(p + i), s = recording[from + i];
                sr += s * r;
                rr += r * r;
                ss += s * s;
            }
            var c = sr / Math.Sqrt(rr * ss + 1e-30);
            if (c > correlation) (position, correlation) = (p, c);
        }
        return (((position % _loop.Length) + _loop.Length) % _loop.Length, correlation);
    }

    private static float[] Decimate(float[] s, long from, int length, int down)
    {
        var result = new float[length / down];
        for (var i = 0; i < result.Length; i++)
        {
            var sum = 0f;
            for (var j = 0; j < down; j++) sum += s[from + i * down + j];
            result[i] = sum / down;
        }
        return result;
    }
}

/// <summary>Two sounds placed on a recording: how loud each is heard, window by window, fitted together.</summary>
internal sealed class BedPair(RenderedClip old, long oldAnchor, RenderedClip next, long nextStart)
{
    /// <summary>The old bed's and the next bed's gains over the window (the next one is silent before it starts).</summary>
    public (double Old, double Next) Gains(float[] s, long from, int length)
    {
        double oo = 0, on = 0, nn = 0, so = 0, sn = 0;
        for (var i = from; i < from + length && i < s.Length; i++)
        {
            double o = old.At(i - oldAnchor);
            double n = i >= nextStart ? next.At(i - nextStart) : 0;
            oo += o * o;
            on += o * n;
            nn += n * n;
            so += s[i] * o;
            sn += s[i] * n;
        }
        if (nn < 1e-12) return (oo > 0 ? so / oo : 0, 0);
        if (oo < 1e-12) return (0, sn / nn);
        var det = oo * nn - on * on;
        return ((so * nn - sn * on) / det, (sn * oo - so * on) / det);
    }
}
