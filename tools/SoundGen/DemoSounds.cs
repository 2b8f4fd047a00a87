namespace Nightlatch.SoundGen;

/// <summary>
/// The demo room's sounds, synthesised from fixed seeds so every run writes the same files: a switch click, a door creak
/// and a water drip.
/// </summary>
internal sealed class DemoSounds : ISoundSet
{
    private const int Rate = SoundKit.Rate;

    public string Folder => "demo";

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("click", Click());
        yield return ("creak", Creak());
        yield return ("drip", Drip());
    }

    /// <summary>A noise burst and a short high ping, both gone within a few milliseconds.</summary>
    private static float[] Click()
    {
        var random = new Random(11);
        var s = new float[(int)(0.04 * Rate)];
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var noise = (random.NextDouble() * 2 - 1) * Math.Exp(-t / 0.002);
            var ping = Math.Sin(2 * Math.PI * 2600 * t) * Math.Exp(-t / 0.006);
            s[i] = (float)(0.6 * noise + 0.5 * ping);
        }
        return SoundKit.Normalize(s, 0.8f);
    }

    /// <summary>
    /// Stick-slip: a train of impulses whose spacing wanders (the hinge catching and letting go), each ringing two
    /// wooden resonances, under a swelling envelope.
    /// </summary>
    private static float[] Creak()
    {
        var random = new Random(23);
        var s = new float[Rate];
        var low = new SoundKit.Resonator(620, 0.9935, Rate);
        var high = new SoundKit.Resonator(1450, 0.99, Rate);
        var nextPulse = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var excitation = 0.0;
            if (i >= nextPulse)
            {
                // The pitch climbs from about 70 to 160 pulses a second, with jitter.
                var pitch = 70 + 90 * Math.Pow(t, 0.7) + 25 * Math.Sin(2 * Math.PI * 3.1 * t);
                nextPulse = i + Rate / pitch * (0.85 + 0.3 * random.NextDouble());
                excitation = 0.6 + 0.4 * random.NextDouble();
            }
            var envelope = Math.Sin(Math.PI * Math.Min(1, t / 0.98)) * (0.7 + 0.3 * Math.Sin(2 * Math.PI * 1.7 * t));
            s[i] = (float)(envelope * (low.Next(excitation) + 0.6 * high.Next(excitation)));
        }
        return SoundKit.Normalize(s, 0.7f);
    }

    /// <summary>A drop: a sine sweeping up fast and fading, then a faint echo of it.</summary>
    private static float[] Drip()
    {
        var s = new float[(int)(0.35 * Rate)];
        var phase = 0.0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)Rate;
            var frequency = 700 + 1300 * (1 - Math.Exp(-t / 0.012));
            phase += 2 * Math.PI * frequency / Rate;
            var drop = Math.Sin(phase) * Math.Exp(-t / 0.03) * Math.Min(1, t / 0.001);
            var echoT = t - 0.11;
            var echo = echoT > 0 ? 0.25 * Math.Sin(2 * Math.PI * 1900 * echoT) * Math.Exp(-echoT / 0.025) : 0;
            s[i] = (float)(drop + echo);
        }
        return SoundKit.Normalize(s, 0.75f);
    }
}
