namespace Nightlatch.SoundGen;

/// <summary>
/// What a tap sounds like when the thing tapped has no sound of its own: a soft touch; a locked door or drawer
/// rattling in its frame; and the dull double knock of an item that does not fit.
/// </summary>
internal sealed class ActionSounds : ISoundSet
{
    private const int Rate = SoundKit.Rate;

    public string Folder => "actions";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("touch", Touch());
        yield return ("locked_door", Rattle(401, [0, 0.07, 0.15, 0.26], 160, 1150, 0.7));
        yield return ("locked_drawer", Rattle(402, [0, 0.055, 0.12], 420, 2300, 0.4));
        yield return ("refuse", Refuse());
    }

    /// <summary>A fingertip on wood or cloth: a muffled burst through a low body.</summary>
    private static float[] Touch()
    {
        var random = new Random(403);
        var s = new float[(int)(0.14 * Rate)];
        var body = new SoundKit.Resonator(210, 0.996, Rate);
        double lp = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var burst = (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.02);
            lp += 0.25 * (burst - lp);
            s[i] = (float)((0.5 * lp + 3 * body.Next(burst)) * Math.Min(1, (0.14 - t) / 0.03));
        }
        return s;
    }

    /// <summary>A bolt or lock rattling against its keeper: metallic knocks of falling strength over a wooden or iron body.</summary>
    private static float[] Rattle(int seed, double[] hits, double bodyHz, double metalHz, double seconds)
    {
        var random = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        var body = new SoundKit.Resonator(bodyHz, 0.996, Rate);
        var metal = new SoundKit.Resonator(metalHz, 0.997, Rate);
        var metal2 = new SoundKit.Resonator(metalHz * 1.53, 0.996, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var x = 0.0;
            for (var k = 0; k < hits.Length; k++)
            {
                var d = t - hits[k];
                if (d >= 0 && d < 0.004) x += Math.Pow(0.75, k) * (random.NextDouble() * 2 - 1);
            }
            s[i] = (float)(4 * body.Next(x) + 2 * metal.Next(x) + 1.2 * metal2.Next(x) + 0.2 * x);
        }
        return s;
    }

    /// <summary>Two dull knocks, the second lower: no.</summary>
    private static float[] Refuse()
    {
        var s = new float[(int)(0.45 * Rate)];
        (double At, double Hz)[] knocks = [(0, 196), (0.16, 147)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var v = 0.0;
            foreach (var (at, hz) in knocks)
            {
                var d = t - at;
                if (d < 0) continue;
                v += (Math.Sin(2 * Math.PI * hz * d) + 0.3 * Math.Sin(2 * Math.PI * hz * 2.01 * d)) * Math.Exp(-d / 0.07) * Math.Min(1, d / 0.003);
            }
            s[i] = (float)v;
        }
        return s;
    }
}
