namespace Nightlatch.SoundGen;

/// <summary>
/// The lower floor's rooms, from fixed seeds: a chain snapping, a drawer sliding, a heavy door, a rat's squeak, a
/// spider's skitter and a lid of a fuse box (the rooms' beds are in RoomBeds).
/// </summary>
internal sealed class LowerFloorSounds : ISoundSet
{
    private const int Rate = SoundKit.Rate;

    public string Folder => "rooms-lower";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("chain_snap", Snap());
        yield return ("drawer", Slide(53, 0.45, 260));
        yield return ("heavy_door", Slide(59, 1.1, 70));
        yield return ("squeak", Squeak());
        yield return ("skitter", Skitter());
        yield return ("lid", Slide(61, 0.25, 520));
    }

    /// <summary>A hard metallic crack and the links rattling down.</summary>
    private static float[] Snap()
    {
        var random = new Random(47);
        var s = new float[(int)(0.8 * Rate)];
        var ring = new SoundKit.Resonator(2300, 0.996, Rate);
        var links = new SoundKit.Resonator(1400, 0.99, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var crack = (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.004);
            var rattle = t > 0.15 && random.NextDouble() < 0.004 * Math.Exp(-(t - 0.15) / 0.3) ? random.NextDouble() * 2 - 1 : 0;
            s[i] = (float)(crack + 8 * ring.Next(crack) + 10 * links.Next(rattle));
        }
        return SoundKit.Normalize(s, 0.75f);
    }

    /// <summary>Wood or iron dragged: rough grains through a low resonance, swelling and fading.</summary>
    private static float[] Slide(int seed, double length, double hz)
    {
        var random = new Random(seed);
        var s = new float[(int)(length * Rate)];
        var res = new SoundKit.Resonator(hz, 0.993, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var grain = random.NextDouble() < 0.12 ? random.NextDouble() * 2 - 1 : (random.NextDouble() * 2 - 1) * 0.15;
            s[i] = (float)(Math.Sin(Math.PI * t / length) * (res.Next(grain) * 5 + grain * 0.2));
        }
        return SoundKit.Normalize(s, 0.6f);
    }

    /// <summary>Two short rising chirps.</summary>
    private static float[] Squeak()
    {
        var s = new float[(int)(0.35 * Rate)];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var local = t % 0.17;
            var hz = 3200 + 2600 * local / 0.17;
            phase += 2 * Math.PI * hz / Rate;
            var env = local < 0.12 ? Math.Sin(Math.PI * local / 0.12) : 0;
            s[i] = (float)(env * Math.Sin(phase));
        }
        return SoundKit.Normalize(s, 0.4f);
    }

    /// <summary>A burst of tiny dry taps.</summary>
    private static float[] Skitter()
    {
        var random = new Random(73);
        var s = new float[(int)(0.6 * Rate)];
        var res = new SoundKit.Resonator(4200, 0.9, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var tap = random.NextDouble() < 0.02 ? random.NextDouble() * 2 - 1 : 0;
            s[i] = (float)(tap + 3 * res.Next(tap));
        }
        return SoundKit.Normalize(s, 0.45f);
    }
}
