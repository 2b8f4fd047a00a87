namespace Nightlatch.SoundGen;

/// <summary>
/// The close-up puzzles' sounds, from fixed seeds: a drum's tick, a tile or valve turning, a pin dropping into its
/// notch, a button press, a pump stroke, a slot's slide, a radio's frequency hiss, a pour of reagent and the low
/// chime of a solved lock.
/// </summary>
internal sealed class PuzzleSounds : ISoundSet
{
    private const int Rate = SoundKit.Rate;

    public string Folder => "puzzles";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("tick", Tick(31, 3200));
        yield return ("tick2", Tick(37, 2900));
        yield return ("rot", Grind(41, 0.45, 180));
        yield return ("valve", Grind(43, 0.25, 120));
        yield return ("pin", Pin());
        yield return ("press", Press());
        yield return ("pump", Pump());
        yield return ("slot", Grind(47, 0.3, 420));
        yield return ("freqChange", Hiss());
        yield return ("pour", Pour());
        yield return ("succes", Succes());
    }

    /// <summary>A dry click with a short metallic ring.</summary>
    private static float[] Tick(int seed, double ring)
    {
        var random = new Random(seed);
        var s = new float[(int)(0.05 * Rate)];
        var res = new SoundKit.Resonator(ring, 0.985, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var noise = (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.0015);
            s[i] = (float)(0.5 * noise + 6 * res.Next(noise));
        }
        return SoundKit.Normalize(s, 0.7f);
    }

    /// <summary>Stone or iron turning: rough noise through a low resonance, swelling and fading.</summary>
    private static float[] Grind(int seed, double length, double hz)
    {
        var random = new Random(seed);
        var s = new float[(int)(length * Rate)];
        var res = new SoundKit.Resonator(hz, 0.992, Rate);
        var rough = new SoundKit.Resonator(hz * 3.7, 0.97, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var grain = random.NextDouble() < 0.08 ? random.NextDouble() * 2 - 1 : (random.NextDouble() * 2 - 1) * 0.2;
            var envelope = Math.Sin(Math.PI * t / length);
            s[i] = (float)(envelope * (res.Next(grain) * 4 + rough.Next(grain) * 2));
        }
        return SoundKit.Normalize(s, 0.6f);
    }

    /// <summary>A pin dropping: two quick clacks, the second softer.</summary>
    private static float[] Pin()
    {
        var s = new float[(int)(0.2 * Rate)];
        var random = new Random(53);
        var res = new SoundKit.Resonator(1800, 0.99, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var hit = (random.NextDouble() * 2 - 1) * (Math.Exp(-t / 0.002) + (t > 0.09 ? 0.5 * Math.Exp(-(t - 0.09) / 0.002) : 0));
            s[i] = (float)(hit + 5 * res.Next(hit));
        }
        return SoundKit.Normalize(s, 0.7f);
    }

    /// <summary>A heavy button going in: a thud and a latch.</summary>
    private static float[] Press()
    {
        var s = new float[(int)(0.18 * Rate)];
        var random = new Random(59);
        var thud = new SoundKit.Resonator(140, 0.995, Rate);
        var latch = new SoundKit.Resonator(2400, 0.98, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var hit = (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.004);
            var click = t > 0.06 ? (random.NextDouble() * 2 - 1) * Math.Exp(-(t - 0.06) / 0.001) : 0;
            s[i] = (float)(8 * thud.Next(hit) + 4 * latch.Next(click));
        }
        return SoundKit.Normalize(s, 0.75f);
    }

    /// <summary>A pump stroke: a squeak of the handle over a gulp of water.</summary>
    private static float[] Pump()
    {
        var s = new float[(int)(0.5 * Rate)];
        var random = new Random(61);
        var water = new SoundKit.Resonator(300, 0.996, Rate);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            phase += 2 * Math.PI * (900 + 500 * Math.Sin(Math.PI * t / 0.5)) / Rate;
            var squeak = 0.15 * Math.Sin(phase) * Math.Sin(Math.PI * Math.Min(1, t / 0.25));
            var gulp = water.Next((random.NextDouble() * 2 - 1) * Math.Exp(-Math.Abs(t - 0.3) / 0.05));
            s[i] = (float)(squeak + 6 * gulp);
        }
        return SoundKit.Normalize(s, 0.6f);
    }

    /// <summary>Radio static sweeping through a whistle.</summary>
    private static float[] Hiss()
    {
        var s = new float[(int)(0.3 * Rate)];
        var random = new Random(67);
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            phase += 2 * Math.PI * (1200 + 2500 * t) / Rate;
            var envelope = Math.Sin(Math.PI * t / 0.3);
            s[i] = (float)(envelope * ((random.NextDouble() * 2 - 1) * 0.5 + 0.2 * Math.Sin(phase)));
        }
        return SoundKit.Normalize(s, 0.45f);
    }

    /// <summary>Liquid poured into glass: bubbles rising in pitch as the tank fills.</summary>
    private static float[] Pour()
    {
        var s = new float[(int)(0.6 * Rate)];
        var random = new Random(71);
        var next = 0;
        double freq = 0, phase = 0, start = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            if (i >= next)
            {
                freq = 500 + 900 * t + 300 * random.NextDouble();
                start = t;
                next = i + (int)(Rate * (0.015 + 0.03 * random.NextDouble()));
            }
            phase += 2 * Math.PI * freq * (1 + 2 * (t - start)) / Rate;
            s[i] = (float)(Math.Sin(phase) * Math.Exp(-(t - start) / 0.01) * Math.Sin(Math.PI * t / 0.6));
        }
        return SoundKit.Normalize(s, 0.5f);
    }

    /// <summary>A lock giving way: a low bell-like chord with a slow decay.</summary>
    private static float[] Succes()
    {
        var s = new float[(int)(1.4 * Rate)];
        double[] partials = [196, 293.7, 392, 466.2];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var v = 0.0;
            for (var k = 0; k < partials.Length; k++) v += Math.Sin(2 * Math.PI * partials[k] * t) * Math.Exp(-t / (0.5 - 0.08 * k));
            s[i] = (float)(v * Math.Min(1, t / 0.01));
        }
        return SoundKit.Normalize(s, 0.6f);
    }
}
