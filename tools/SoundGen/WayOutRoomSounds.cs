namespace Nightlatch.SoundGen;

/// <summary>
/// The way out's rooms: the wire dragged off the fence, the trapdoor dropping open, a lamp's click and the gate's iron
/// swing. The rooms' beds are in RoomBeds.
/// </summary>
internal sealed class WayOutRoomSounds : ISoundSet
{
    private const int Rate = SoundKit.Rate;

    public string Folder => "rooms-exit";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("wire_drag", Drag());
        yield return ("hatch", Thud(13, 95, 0.9));
        yield return ("gate_open", GateOpen());
        yield return ("lamp_click", Thud(17, 900, 0.12));
    }

    /// <summary>Wire scraped over wire: a rasp of noise bursts through a metallic ring, then a rustle dying away.</summary>
    private static float[] Drag()
    {
        var random = new Random(29);
        var s = new float[(int)(1.2 * Rate)];
        var ring = new SoundKit.Resonator(2300, 0.995, Rate);
        var low = new SoundKit.Resonator(420, 0.99, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var rasp = Math.Sin(2 * Math.PI * 23 * t) > 0.2 ? 1.0 : 0.25;
            var noise = (random.NextDouble() * 2 - 1) * rasp * Math.Min(1, t / 0.05) * Math.Exp(-t / 0.6);
            s[i] = (float)(ring.Next(noise) * 20 + low.Next(noise) * 10 + 0.2 * noise);
        }
        return SoundKit.Normalize(s, 0.7f);
    }

    /// <summary>A struck wooden or iron body: a falling thump through one resonance.</summary>
    private static float[] Thud(int seed, double hz, double seconds)
    {
        var random = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        var body = new SoundKit.Resonator(hz, 0.998, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var hit = (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.01);
            s[i] = (float)(body.Next(hit) * Math.Exp(-t / (seconds / 3)) * 30 + 0.3 * hit);
        }
        return SoundKit.Normalize(s, 0.8f);
    }

    /// <summary>The gate: bolts drawn (three clunks), then a long low groan of the hinges.</summary>
    private static float[] GateOpen()
    {
        var random = new Random(41);
        var s = new float[(int)(3.0 * Rate)];
        var hinge = new SoundKit.Resonator(180, 0.997, Rate);
        var bolt = new SoundKit.Resonator(640, 0.996, Rate);
        var next = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var clunk = 0.0;
            foreach (var at in new[] { 0.05, 0.35, 0.65 })
            {
                var d = t - at;
                if (d >= 0 && d < 0.01) clunk += random.NextDouble() * 2 - 1;
            }
            var groan = 0.0;
            if (t > 0.9 && i >= next)
            {
                var pitch = 40 + 30 * Math.Sin(2 * Math.PI * 0.4 * t);
                next = i + Rate / pitch * (0.9 + 0.2 * random.NextDouble());
                groan = 0.5 + 0.5 * random.NextDouble();
            }
            var env = t > 0.9 ? Math.Sin(Math.PI * Math.Min(1, (t - 0.9) / 2.1)) : 0;
            s[i] = (float)(bolt.Next(clunk) * 25 + hinge.Next(groan) * env * 8);
        }
        return SoundKit.Normalize(s, 0.8f);
    }
}
