namespace Nightlatch.SoundGen;

/// <summary>
/// Integrated loudness of a mono clip in LUFS, as broadcast meters measure it: K-weighting (a high shelf and a
/// high-pass), 400 ms blocks overlapping by 75 %, an absolute gate at −70 LUFS and a relative one 10 LU under the
/// mean. A clip shorter than one block is measured as one block of its own length, so a click is held to the same
/// level over the little time it sounds.
/// </summary>
internal static class Loudness
{
    public const double Silent = -70;

    public static double Integrated(ReadOnlySpan<float> samples, int rate)
    {
        var block = Math.Min((int)(0.4 * rate), samples.Length);
        if (block == 0) return double.NegativeInfinity;
        var hop = Math.Max(1, block / 4);
        var weighted = KWeighted(samples, rate);
        var powers = new List<double>();
        for (var start = 0; start + block <= weighted.Length; start += hop)
        {
            var sum = 0.0;
            for (var i = start; i < start + block; i++) sum += weighted[i] * weighted[i];
            powers.Add(sum / block);
        }
        var absolute = powers.Where(p => Lufs(p) > Silent).ToList();
        if (absolute.Count == 0) return double.NegativeInfinity;
        var relativeGate = Lufs(absolute.Average()) - 10;
        var gated = absolute.Where(p => Lufs(p) > relativeGate).ToList();
        return Lufs(gated.Count > 0 ? gated.Average() : absolute.Average());
    }

    /// <summary>The largest sample, in dB below full scale.</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak > 0 ? 20 * Math.Log10(peak) : double.NegativeInfinity;
    }

    private static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : double.NegativeInfinity;

    private static double[] KWeighted(ReadOnlySpan<float> samples, int rate)
    {
        // The two stages' analogue prototypes, brought to this rate by the bilinear transform.
        var k = Math.Tan(Math.PI * 1681.974450955533 / rate);
        const double q = 0.7071752369554196;
        var vh = Math.Pow(10, 3.999843853973347 / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + k / q + k * k;
        var shelf = new Biquad((vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        var kh = Math.Tan(Math.PI * 38.13547087602444 / rate);
        const double qh = 0.5003270373238773;
        var ah = 1 + kh / qh + kh * kh;
        var highPass = new Biquad(1, -2, 1, 2 * (kh * kh - 1) / ah, (1 - kh / qh + kh * kh) / ah);
        var y = new double[samples.Length];
        for (var i = 0; i < y.Length; i++) y[i] = highPass.Next(shelf.Next(samples[i]));
        return y;
    }

    private sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
    {
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            var y = b0 * x + b1 * _x1 + b2 * _x2 - a1 * _y1 - a2 * _y2;
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
