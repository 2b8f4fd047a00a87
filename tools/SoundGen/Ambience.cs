namespace Nightlatch.SoundGen;

/// <summary>
/// Layers for long room beds: slowly wandering controls, drones whose partials breathe and drift, filtered air, and
/// a loop-point crossfade. Every layer runs a little longer than the bed and the ends are crossfaded, so nothing has
/// to fit whole cycles and the bed still loops without a seam.
/// </summary>
internal static class Ambience
{
    private const int Rate = SoundKit.Rate;

    /// <summary>Seconds of overlap at the loop point.</summary>
    public const double LoopFade = 2.5;

    /// <summary>A layer's length for a bed of <paramref name="seconds"/>: the bed plus the crossfaded tail.</summary>
    public static int Length(double seconds) => (int)((seconds + LoopFade) * Rate);

    /// <summary>A control from 0 to 1 that moves smoothly between random values about every <paramref name="period"/> seconds.</summary>
    public static double[] Wander(int seed, int n, double period)
    {
        var random = new Random(seed);
        var step = Math.Max(1, (int)(period * Rate));
        var knots = new double[n / step + 3];
        for (var i = 0; i < knots.Length; i++) knots[i] = random.NextDouble();
        var c = new double[n];
        for (var i = 0; i < n; i++)
        {
            var k = i / step;
            var f = (i % step) / (double)step;
            var w = 0.5 - 0.5 * Math.Cos(Math.PI * f);
            c[i] = knots[k] * (1 - w) + knots[k + 1] * w;
        }
        return c;
    }

    /// <summary>
    /// Sines that each swell and fade on their own slow control and drift a little in pitch, so the chord never
    /// sounds the same twice within the bed.
    /// </summary>
    public static double[] Drone(int seed, int n, (double Hz, double Level)[] partials, double drift = 0.003, double period = 6)
    {
        var s = new double[n];
        for (var p = 0; p < partials.Length; p++)
        {
            var (hz, level) = partials[p];
            var amp = Wander(seed * 31 + p, n, period * (0.8 + 0.15 * p));
            var pitch = Wander(seed * 37 + p, n, period * 1.7);
            var phase = new Random(seed + p).NextDouble() * 2 * Math.PI;
            for (var i = 0; i < n; i++)
            {
                phase += 2 * Math.PI * hz * (1 + drift * (pitch[i] * 2 - 1)) / Rate;
                s[i] += level * (0.35 + 0.65 * amp[i]) * Math.Sin(phase);
            }
        }
        return s;
    }

    /// <summary>Noise through a resonance whose centre wanders between two frequencies: air, wind, a draught in a gap.</summary>
    public static double[] Air(int seed, int n, double lowHz, double highHz, double radius, double period)
    {
        var random = new Random(seed);
        var centre = Wander(seed + 1, n, period);
        var level = Wander(seed + 2, n, period * 0.7);
        var s = new double[n];
        double y1 = 0, y2 = 0;
        for (var i = 0; i < n; i++)
        {
            var hz = lowHz * Math.Pow(highHz / lowHz, centre[i]);
            var a1 = 2 * radius * Math.Cos(2 * Math.PI * hz / Rate);
            var y = (random.NextDouble() * 2 - 1) * (1 - radius) + a1 * y1 - radius * radius * y2;
            y2 = y1;
            y1 = y;
            s[i] = y * (0.3 + 0.7 * level[i] * level[i]);
        }
        return s;
    }

    /// <summary>Low-passed noise: rumble of a big space or a machine far off.</summary>
    public static double[] Rumble(int seed, int n, double hz)
    {
        var random = new Random(seed);
        var a = 1 - Math.Exp(-2 * Math.PI * hz / Rate);
        var s = new double[n];
        double y = 0, y2 = 0;
        for (var i = 0; i < n; i++)
        {
            y += a * ((random.NextDouble() * 2 - 1) - y);
            y2 += a * (y - y2);
            s[i] = y2;
        }
        return s;
    }

    /// <summary>Sparse taps struck through a resonance, about <paramref name="perSecond"/> of them a second, each of random strength.</summary>
    public static double[] Taps(int seed, int n, double perSecond, double hz, double radius)
    {
        var random = new Random(seed);
        var res = new SoundKit.Resonator(hz, radius, Rate);
        var s = new double[n];
        for (var i = 0; i < n; i++)
        {
            var hit = random.NextDouble() < perSecond / Rate ? random.NextDouble() * 2 - 1 : 0;
            s[i] = res.Next(hit);
        }
        return s;
    }

    /// <summary>Scales a layer to a mean level, so recipes mix layers by their loudness, not their raw size.</summary>
    public static double[] Rms(double[] s, double rms)
    {
        var sum = 0.0;
        foreach (var v in s) sum += v * v;
        var now = Math.Sqrt(sum / Math.Max(1, s.Length));
        if (now <= 0) return s;
        for (var i = 0; i < s.Length; i++) s[i] *= rms / now;
        return s;
    }

    public static double[] Mix(params double[][] layers)
    {
        var s = new double[layers.Max(l => l.Length)];
        foreach (var layer in layers)
        {
            for (var i = 0; i < layer.Length; i++) s[i] += layer[i];
        }
        return s;
    }

    /// <summary>Multiplies a layer by <c>floor + (1 − floor) × control</c>.</summary>
    public static double[] Swell(double[] s, double[] control, double floor)
    {
        for (var i = 0; i < s.Length; i++) s[i] *= floor + (1 - floor) * control[i];
        return s;
    }

    /// <summary>
    /// Folds the last <see cref="LoopFade"/> seconds over the first with an equal-power crossfade: the result's end
    /// runs straight on into its start, so it loops without a seam.
    /// </summary>
    public static float[] Loop(double[] s)
    {
        var fade = (int)(LoopFade * Rate);
        var n = s.Length - fade;
        var r = new float[n];
        for (var i = 0; i < n; i++) r[i] = (float)s[i];
        for (var i = 0; i < fade; i++)
        {
            var k = (i + 0.5) / fade;
            r[i] = (float)(s[i] * Math.Sin(0.5 * Math.PI * k) + s[n + i] * Math.Cos(0.5 * Math.PI * k));
        }
        return r;
    }
}
