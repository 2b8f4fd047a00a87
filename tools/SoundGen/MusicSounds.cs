using static Nightlatch.SoundGen.Ambience;

namespace Nightlatch.SoundGen;

/// <summary>
/// The main menu's music: a slow minor progression of soft pads over a low pedal, four chords of twelve seconds
/// each, with a few glassy notes of a music box drifting over it; 48 seconds before it repeats.
/// </summary>
internal sealed class MusicSounds : ISoundSet
{
    private const int Rate = SoundKit.Rate;
    private const double Seconds = 48;

    public string Folder => SoundLevels.MusicFolder;

    public IEnumerable<(string Name, float[] Samples)> All()
    {
        yield return ("menu", Menu());
    }

    private static float[] Menu()
    {
        var n = Length(Seconds);
        // A minor, F major, D minor, E major: the last chord leans back into the first.
        double[][] chords = [[110, 130.8, 164.8], [87.3, 110, 130.8], [73.4, 87.3, 110], [82.4, 103.8, 123.5]];
        var slot = Seconds / chords.Length;
        var pad = new double[n];
        for (var c = 0; c < chords.Length; c++)
        {
            var notes = chords[c].SelectMany(hz => new[] { (hz, 1.0), (hz * 1.003, 0.7), (hz * 2, 0.25) }).ToArray();
            var voice = Drone(200 + c, n, notes, drift: 0.001, period: 5);
            for (var i = 0; i < n; i++)
            {
                // Each chord swells in over the slot before its own and out over the one after: neighbours' weights
                // add up to one, so the pad holds its level while the harmony moves.
                var t = i / (double)Rate;
                var d = Math.Abs(((t - (c + 0.5) * slot) % Seconds + 1.5 * Seconds) % Seconds - 0.5 * Seconds) / slot;
                pad[i] += d < 1 ? voice[i] * (0.5 + 0.5 * Math.Cos(Math.PI * d)) : 0;
            }
        }
        var pedal = Drone(210, n, [(55, 1), (55.2, 0.6), (27.5, 0.5)], period: 9);
        // Music-box notes from the A minor scale, placed by a fixed seed.
        var random = new Random(211);
        double[] scale = [440, 493.9, 523.3, 587.3, 659.3, 698.5, 784, 880];
        var box = new double[n];
        for (var at = 1.5; at < Seconds + LoopFade - 2; at += 2.2 + random.NextDouble() * 3)
        {
            var hz = scale[random.Next(scale.Length)];
            var level = 0.5 + 0.5 * random.NextDouble();
            var start = (int)(at * Rate);
            for (var i = 0; i < 2.5 * Rate && start + i < n; i++)
            {
                var t = i / (double)Rate;
                var v = Math.Sin(2 * Math.PI * hz * t) + 0.3 * Math.Sin(2 * Math.PI * hz * 3.01 * t) * Math.Exp(-t / 0.2);
                box[start + i] += level * v * Math.Exp(-t / 0.7) * Math.Min(1, t / 0.003);
            }
        }
        return Loop(Mix(Rms(pad, 0.05), Rms(pedal, 0.03), Rms(box, 0.018), Rms(Air(212, n, 300, 900, 0.99, 8), 0.01)));
    }
}
