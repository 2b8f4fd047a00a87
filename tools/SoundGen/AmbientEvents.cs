namespace Nightlatch.SoundGen;

/// <summary>
/// The sparse events the rooms play at random over their beds: drips, pipes knocking, a distant door, the building
/// creaking, a gust, a far chain, a faint lamp flicker; and "hush", a moment of nothing that the random players pick
/// like any other clip, so the events come at uneven intervals.
/// </summary>
internal sealed class AmbientEvents : ISoundSet
{
    private const int Rate = SoundKit.Rate;

    public string Folder => "ambience";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("hush", new float[Rate / 5]);
        yield return ("drip_far", Drip(301, 0.6, 1500));
        yield return ("drip_near", Drip(302, 0.25, 2100));
        yield return ("pipe_knock", Knocks(303, 3, 0.28, 180));
        yield return ("door_far", DistantDoor(304));
        yield return ("creak_far", Creak(305, 1.6, 380));
        yield return ("beam_creak", Creak(306, 2.2, 170));
        yield return ("gust", Gust(307));
        yield return ("chain_far", Chain(308));
        yield return ("flicker", Flicker(309));
    }

    /// <summary>A drop into water, with an echo <paramref name="echo"/> seconds later (far drips echo more).</summary>
    private static float[] Drip(int seed, double echo, double hz)
    {
        var s = new float[(int)((echo + 0.4) * Rate)];
        var random = new Random(seed);
        var tail = new SoundKit.Resonator(hz * 0.8, 0.999, Rate);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            phase += 2 * Math.PI * (hz * 0.5 + hz * 0.7 * (1 - Math.Exp(-t / 0.012))) / Rate;
            var drop = Math.Sin(phase) * Math.Exp(-t / 0.03) * Math.Min(1, t / 0.001);
            var et = t - echo;
            var again = et > 0 ? 0.3 * Math.Sin(2 * Math.PI * hz * 1.2 * et) * Math.Exp(-et / 0.04) : 0;
            s[i] = (float)(drop + again + 0.3 * tail.Next(drop * 0.02 + (random.NextDouble() - 0.5) * 1e-4));
        }
        return s;
    }

    /// <summary>A pipe knocking as it heats: a few dull blows of falling strength.</summary>
    private static float[] Knocks(int seed, int count, double spacing, double hz)
    {
        var random = new Random(seed);
        var s = new float[(int)((count * spacing + 0.8) * Rate)];
        var body = new SoundKit.Resonator(hz, 0.9975, Rate);
        var ring = new SoundKit.Resonator(hz * 5.3, 0.998, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var hit = 0.0;
            for (var k = 0; k < count; k++)
            {
                var d = t - k * spacing * (0.8 + 0.4 * ((k * 7919) % 10) / 10.0);
                if (d >= 0) hit += Math.Pow(0.7, k) * (random.NextDouble() * 2 - 1) * Math.Exp(-d / 0.004);
            }
            s[i] = (float)(body.Next(hit) * 8 + ring.Next(hit) * 2);
        }
        return s;
    }

    /// <summary>A heavy door shut somewhere far off: a muffled thud, its latch, and the building's echo.</summary>
    private static float[] DistantDoor(int seed)
    {
        var random = new Random(seed);
        var s = new float[(int)(2.2 * Rate)];
        var body = new SoundKit.Resonator(70, 0.999, Rate);
        var latch = new SoundKit.Resonator(900, 0.995, Rate);
        double lp = 0, echo = 0;
        var delay = new double[(int)(0.23 * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var hit = (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.02);
            var click = t > 0.09 ? (random.NextDouble() * 2 - 1) * Math.Exp(-(t - 0.09) / 0.003) : 0;
            var dry = body.Next(hit) * 12 + latch.Next(click) * 1.5;
            lp += 0.08 * (dry - lp);
            var j = i % delay.Length;
            echo = delay[j];
            delay[j] = lp + 0.55 * echo;
            s[i] = (float)((lp + 0.6 * echo) * Math.Min(1, (2.2 - t) / 0.5));
        }
        return s;
    }

    /// <summary>Old wood or iron giving under a load: a slow stick-slip through two resonances.</summary>
    private static float[] Creak(int seed, double seconds, double hz)
    {
        var random = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        var low = new SoundKit.Resonator(hz * 1.6, 0.994, Rate);
        var high = new SoundKit.Resonator(hz * 3.9, 0.99, Rate);
        var next = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var x = 0.0;
            if (i >= next)
            {
                var pitch = hz * 0.25 * (1 + 0.5 * Math.Sin(Math.PI * t / seconds)) + 10 * Math.Sin(2 * Math.PI * 1.3 * t);
                next = i + Rate / Math.Max(20, pitch) * (0.8 + 0.4 * random.NextDouble());
                x = 0.5 + 0.5 * random.NextDouble();
            }
            var env = Math.Pow(Math.Sin(Math.PI * t / seconds), 1.5);
            s[i] = (float)(env * (low.Next(x) + 0.5 * high.Next(x)));
        }
        return s;
    }

    /// <summary>A gust of wind rising and dying.</summary>
    private static float[] Gust(int seed)
    {
        var seconds = 3.5;
        var air = Ambience.Air(seed, (int)(seconds * Rate), 250, 1200, 0.99, 1.2);
        var s = new float[air.Length];
        for (var i = 0; i < s.Length; i++) s[i] = (float)(air[i] * Math.Pow(Math.Sin(Math.PI * i / s.Length), 2));
        return s;
    }

    /// <summary>A chain swinging against iron somewhere below: a few soft metallic clinks.</summary>
    private static float[] Chain(int seed)
    {
        var random = new Random(seed);
        var s = new float[(int)(1.6 * Rate)];
        var a = new SoundKit.Resonator(1650, 0.998, Rate);
        var b = new SoundKit.Resonator(2430, 0.997, Rate);
        double lp = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var hit = random.NextDouble() < 0.0009 * Math.Exp(-t / 0.6) ? random.NextDouble() * 2 - 1 : 0;
            var v = a.Next(hit) + b.Next(hit);
            lp += 0.3 * (v - lp);
            s[i] = (float)lp;
        }
        return s;
    }

    /// <summary>A lamp stuttering: the mains buzz cut in and out a few times.</summary>
    private static float[] Flicker(int seed)
    {
        var random = new Random(seed);
        var s = new float[(int)(0.9 * Rate)];
        var on = true;
        var next = 0;
        var gain = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            if (i >= next)
            {
                on = !on;
                next = i + (int)((0.02 + 0.09 * random.NextDouble()) * Rate);
            }
            gain += ((on ? 1 : 0) - gain) * 0.01;
            var t = i / (double)Rate;
            s[i] = (float)(gain * (Math.Sin(2 * Math.PI * 100 * t) + 0.6 * Math.Sin(2 * Math.PI * 200 * t) + 0.3 * Math.Sign(Math.Sin(2 * Math.PI * 100 * t)) * 0.3) * Math.Min(1, (0.9 - t) / 0.05));
        }
        return s;
    }
}
