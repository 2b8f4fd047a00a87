namespace Nightlatch.SoundGen;

/// <summary>
/// The menus' sounds, from fixed seeds: a dull button press, a soft panel open and close and a low bell for the title.
/// </summary>
internal sealed class UiSounds : ISoundSet
{
    private const int Rate = SoundKit.Rate;

    public string Folder => "ui";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("button", Button());
        yield return ("open", Sweep(0.22, 300, 900, 5));
        yield return ("close", Sweep(0.2, 800, 260, 7));
        yield return ("bell", Bell());
    }

    /// <summary>A wooden knock: a short thump with a dark resonance.</summary>
    private static float[] Button()
    {
        var random = new Random(31);
        var s = new float[(int)(0.09 * Rate)];
        var body = new SoundKit.Resonator(420, 0.992, Rate);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var excitation = i < 60 ? random.NextDouble() * 2 - 1 : 0;
            var thump = Math.Sin(2 * Math.PI * 140 * t) * Math.Exp(-t / 0.012);
            s[i] = (float)(0.7 * body.Next(excitation) + 0.5 * thump);
        }
        return SoundKit.Normalize(s, 0.7f);
    }

    /// <summary>Filtered noise whose brightness moves from one frequency to another: air moving as a panel slides.</summary>
    private static float[] Sweep(double seconds, double fromHz, double toHz, int seed)
    {
        var random = new Random(seed);
        var s = new float[(int)(seconds * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)s.Length;
            s[i] = (float)((random.NextDouble() * 2 - 1) * Math.Sin(Math.PI * t));
        }
        // A one-pole low-pass whose cut-off follows the sweep.
        var y = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)s.Length;
            var hz = fromHz + (toHz - fromHz) * t;
            var a = 1 - Math.Exp(-2 * Math.PI * hz / Rate);
            y += a * (s[i] - y);
            s[i] = (float)y;
        }
        return SoundKit.Normalize(s, 0.5f);
    }

    /// <summary>A distant bell: inharmonic partials that fade at their own rates.</summary>
    private static float[] Bell()
    {
        var s = new float[(int)(3.0 * Rate)];
        (double Hz, double Level, double Decay)[] partials = [(196, 1.0, 1.4), (392.7, 0.5, 0.9), (467, 0.4, 0.7), (588, 0.3, 0.5), (830, 0.2, 0.3)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var v = 0.0;
            foreach (var (hz, level, decay) in partials) v += level * Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t / decay);
            s[i] = (float)(v * Math.Min(1, t / 0.004));
        }
        return SoundKit.Normalize(s, 0.6f);
    }
}
