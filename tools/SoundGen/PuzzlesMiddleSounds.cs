namespace Nightlatch.SoundGen;

/// <summary>
/// The sounds of the gears, symbol ring, jail, swipe wheel and rings puzzles, from fixed seeds: metal clacks for a part
/// changing places, a ratchet for a wheel's digit, a small tick, a latch chord for success, and two loops (a wooden
/// slide and a stone grind) that the puzzles pause and resume while things move.
/// </summary>
internal sealed class PuzzlesMiddleSounds : ISoundSet
{
    private const int Rate = SoundKit.Rate;

    public string Folder => "puzzles-middle";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("changePos1", Clack(31, 410, 1180));
        yield return ("changePos2", Clack(37, 370, 1320));
        yield return ("changePos3", Clack(41, 450, 1040));
        yield return ("changeDigit1", Ratchet(53, 2100));
        yield return ("changeDigit2", Ratchet(59, 2350));
        yield return ("tick1", Tick(61, 3100));
        yield return ("tick2", Tick(67, 2800));
        yield return ("succes", Latch());
        yield return ("slide", Loop(71, 0.8, 260, 0.985));
        yield return ("grind", Loop(79, 1.0, 140, 0.992));
    }

    /// <summary>Two struck metal resonances under a short noise burst.</summary>
    private static float[] Clack(int seed, double low, double high)
    {
        var random = new Random(seed);
        var s = new float[(int)(0.18 * Rate)];
        var a = new SoundKit.Resonator(low, 0.996, Rate);
        var b = new SoundKit.Resonator(high, 0.993, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var hit = (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.004);
            s[i] = (float)(a.Next(hit) + 0.7 * b.Next(hit) + 0.25 * hit);
        }
        return SoundKit.Normalize(s, 0.75f);
    }

    /// <summary>Three quick pawl clicks, the last one loudest.</summary>
    private static float[] Ratchet(int seed, double ping)
    {
        var random = new Random(seed);
        var s = new float[(int)(0.09 * Rate)];
        double[] starts = [0, 0.018, 0.04];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var v = 0.0;
            for (var k = 0; k < starts.Length; k++)
            {
                var dt = t - starts[k];
                if (dt < 0) continue;
                var level = 0.5 + 0.25 * k;
                v += level * ((random.NextDouble() * 2 - 1) * Math.Exp(-dt / 0.0015) + Math.Sin(2 * Math.PI * ping * dt) * Math.Exp(-dt / 0.005));
            }
            s[i] = (float)v;
        }
        return SoundKit.Normalize(s, 0.7f);
    }

    private static float[] Tick(int seed, double ping)
    {
        var random = new Random(seed);
        var s = new float[(int)(0.03 * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            s[i] = (float)(0.5 * (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.001) + 0.6 * Math.Sin(2 * Math.PI * ping * t) * Math.Exp(-t / 0.004));
        }
        return SoundKit.Normalize(s, 0.7f);
    }

    /// <summary>A heavy bolt: a thud, then a low minor chord that rings out.</summary>
    private static float[] Latch()
    {
        var random = new Random(83);
        var s = new float[(int)(1.2 * Rate)];
        var body = new SoundKit.Resonator(95, 0.998, Rate);
        (double Hz, double Level)[] chord = [(146.8, 0.5), (174.6, 0.35), (220, 0.3), (293.7, 0.15)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var thud = body.Next((random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.01));
            var ct = t - 0.12;
            var ring = 0.0;
            if (ct > 0)
            {
                foreach (var (hz, level) in chord) ring += level * Math.Sin(2 * Math.PI * hz * ct);
                ring *= Math.Exp(-ct / 0.45) * Math.Min(1, ct / 0.01);
            }
            s[i] = (float)(1.4 * thud + ring);
        }
        return SoundKit.Normalize(s, 0.8f);
    }

    /// <summary>
    /// Filtered noise with a slow wobble, cross-faded with its own start at the end so the file loops without a seam.
    /// </summary>
    private static float[] Loop(int seed, double seconds, double hz, double radius)
    {
        var random = new Random(seed);
        var n = (int)(seconds * Rate);
        var fade = (int)(0.1 * Rate);
        var raw = new float[n + fade];
        var res = new SoundKit.Resonator(hz, radius, Rate);
        for (var i = 0; i < raw.Length; i++)
        {
            var t = i / (double)Rate;
            var grit = random.NextDouble() < 0.02 ? (random.NextDouble() * 2 - 1) * 3 : 0;
            var noise = random.NextDouble() * 2 - 1 + grit;
            var wobble = 0.75 + 0.25 * Math.Sin(2 * Math.PI * 3 * t / seconds);
            raw[i] = (float)(res.Next(noise) * 6 * wobble + 0.15 * noise);
        }
        var s = new float[n];
        for (var i = 0; i < n; i++)
        {
            s[i] = raw[i];
            if (i < fade)
            {
                var k = i / (double)fade;
                s[i] = (float)(raw[i] * k + raw[n + i] * (1 - k));
            }
        }
        return SoundKit.Normalize(s, 0.5f);
    }
}
