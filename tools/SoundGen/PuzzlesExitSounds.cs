namespace Nightlatch.SoundGen;

/// <summary>
/// The sounds of the way out's puzzles: the knock-out on the loading dock ("kill"), the dock's distant clanks (its
/// "snd" ambience) and the torque wrench's ratchet click (its "snd" group).
/// </summary>
internal sealed class PuzzlesExitSounds : ISoundSet
{
    private const int Rate = SoundKit.Rate;

    public string Folder => "puzzles-exit";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("kill", Kill());
        yield return ("dock_clank_1", Clank(31, 180, 1.3));
        yield return ("dock_clank_2", Clank(47, 132, 1.6));
        yield return ("ratchet", Ratchet());
    }

    /// <summary>A heavy body blow: a falling low thump under a burst of crushed noise, then a ringing in the ears.</summary>
    private static float[] Kill()
    {
        var random = new Random(5);
        var s = new float[(int)(1.4 * Rate)];
        var body = new SoundKit.Resonator(70, 0.999, Rate);
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var hz = 40 + 90 * Math.Exp(-t / 0.08);
            phase += 2 * Math.PI * hz / Rate;
            var thump = Math.Sin(phase) * Math.Exp(-t / 0.25);
            var noise = (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.04);
            var ring = 0.08 * Math.Sin(2 * Math.PI * 3100 * t) * Math.Min(1, t / 0.3) * Math.Exp(-t / 0.6);
            s[i] = (float)(thump + 0.5 * body.Next(noise) * 40 + 0.35 * noise + ring);
        }
        return SoundKit.Normalize(s, 0.85f);
    }

    /// <summary>Metal struck far off: a few inharmonic partials, softened as if heard across a yard.</summary>
    private static float[] Clank(int seed, double baseHz, double seconds)
    {
        var random = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        (double Ratio, double Decay, double Level)[] partials = [(1, 0.5, 1), (2.76, 0.3, 0.6), (5.4, 0.15, 0.35), (8.93, 0.08, 0.2)];
        var smooth = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var v = 0.0;
            foreach (var (ratio, decay, level) in partials) v += level * Math.Sin(2 * Math.PI * baseHz * ratio * t) * Math.Exp(-t / decay);
            v += 0.2 * (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.01);
            smooth += (v - smooth) * 0.35; // a one-pole low pass: the distance takes the edge off
            s[i] = (float)(smooth * Math.Min(1, t / 0.002));
        }
        return SoundKit.Normalize(s, 0.5f);
    }

    /// <summary>One pawl of a ratchet snapping over a tooth: a dry tick with a short metallic ring.</summary>
    private static float[] Ratchet()
    {
        var random = new Random(17);
        var s = new float[(int)(0.06 * Rate)];
        var ring = new SoundKit.Resonator(3400, 0.992, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var tick = (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.0015);
            s[i] = (float)(0.7 * tick + 6 * ring.Next(tick));
        }
        return SoundKit.Normalize(s, 0.7f);
    }
}
