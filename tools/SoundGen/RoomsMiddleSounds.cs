namespace Nightlatch.SoundGen;

/// <summary>
/// The sounds of the middle rooms (machine hall, isolation block, chapel, morgue, archive), from fixed seeds: the
/// vault's bolts, the ring's three traps (a steam hiss, a cracked bell, the lights dying), a padlock, a slow breath, a
/// drawer on rollers and rustling paper. The rooms' beds are in RoomBeds.
/// </summary>
internal sealed class RoomsMiddleSounds : ISoundSet
{
    private const int Rate = SoundKit.Rate;

    public string Folder => "rooms-middle";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("vault_open", Bolts(101));
        yield return ("steam", Hiss(103, 1.4));
        yield return ("bell", Bell());
        yield return ("hum_down", HumDown());
        yield return ("padlock", Bolts(107, count: 2, spacing: 0.09));
        yield return ("breath", Breath(109));
        yield return ("drawer", Rollers(113));
        yield return ("paper", Rustle(127));
    }

    /// <summary>Heavy bolts drawn one after another: low metal knocks ringing a big body.</summary>
    private static float[] Bolts(int seed, int count = 3, double spacing = 0.22)
    {
        var random = new Random(seed);
        var s = new float[(int)((count * spacing + 0.5) * Rate)];
        var body = new SoundKit.Resonator(120, 0.9985, Rate);
        var plate = new SoundKit.Resonator(610, 0.996, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var hit = 0.0;
            for (var k = 0; k < count; k++)
            {
                var dt = t - k * spacing;
                if (dt >= 0) hit += (random.NextDouble() * 2 - 1) * Math.Exp(-dt / 0.006);
            }
            s[i] = (float)(body.Next(hit) + 0.5 * plate.Next(hit) + 0.2 * hit);
        }
        return SoundKit.Normalize(s, 0.8f);
    }

    /// <summary>Noise through a crude high-pass, bursting in and fading out.</summary>
    private static float[] Hiss(int seed, double seconds)
    {
        var random = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        var last = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var n = random.NextDouble() * 2 - 1;
            var high = n - last;
            last = n;
            s[i] = (float)(high * Math.Min(1, t / 0.03) * Math.Exp(-t / (seconds / 2.5)));
        }
        return SoundKit.Normalize(s, 0.6f);
    }

    /// <summary>A struck bell with slightly mistuned partials, so it beats like a cracked one.</summary>
    private static float[] Bell()
    {
        var s = new float[(int)(2.2 * Rate)];
        (double Hz, double Level, double Decay)[] partials = [(220, 1.0, 1.2), (223.5, 0.6, 1.0), (528, 0.5, 0.6), (743, 0.3, 0.4), (1130, 0.2, 0.25)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var v = 0.0;
            foreach (var (hz, level, decay) in partials) v += level * Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t / decay);
            s[i] = (float)v;
        }
        return SoundKit.Normalize(s, 0.7f);
    }

    /// <summary>Mains hum falling in pitch and level: the lights going out.</summary>
    private static float[] HumDown()
    {
        var s = new float[(int)(1.2 * Rate)];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var hz = 100 * Math.Exp(-t * 1.4);
            phase += 2 * Math.PI * hz / Rate;
            s[i] = (float)((Math.Sin(phase) + 0.4 * Math.Sin(3 * phase)) * Math.Exp(-t * 2.2));
        }
        return SoundKit.Normalize(s, 0.6f);
    }

    /// <summary>One slow breath: filtered noise swelling in and out twice.</summary>
    private static float[] Breath(int seed)
    {
        var random = new Random(seed);
        var s = new float[(int)(3.0 * Rate)];
        var low = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            low += 0.08 * ((random.NextDouble() * 2 - 1) - low);
            var swell = Math.Pow(Math.Sin(Math.PI * t / 1.5), 2);
            s[i] = (float)(low * swell);
        }
        return SoundKit.Normalize(s, 0.45f);
    }

    /// <summary>A metal drawer on rollers: a rumble of small irregular knocks.</summary>
    private static float[] Rollers(int seed)
    {
        var random = new Random(seed);
        var s = new float[(int)(0.9 * Rate)];
        var body = new SoundKit.Resonator(190, 0.995, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var knock = random.NextDouble() < 0.004 ? random.NextDouble() * 2 - 1 : 0.0;
            var env = Math.Min(1, t / 0.05) * Math.Min(1, (0.9 - t) / 0.15);
            s[i] = (float)((body.Next(knock) + 0.1 * (random.NextDouble() * 2 - 1)) * env);
        }
        return SoundKit.Normalize(s, 0.7f);
    }

    /// <summary>Paper handled: short noise crackles of random spacing.</summary>
    private static float[] Rustle(int seed)
    {
        var random = new Random(seed);
        var s = new float[(int)(0.6 * Rate)];
        var level = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            if (random.NextDouble() < 0.002) level = 0.5 + random.NextDouble() * 0.5;
            level *= 0.9993;
            s[i] = (float)((random.NextDouble() * 2 - 1) * level);
        }
        return SoundKit.Normalize(s, 0.5f);
    }
}
