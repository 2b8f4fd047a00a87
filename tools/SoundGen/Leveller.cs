namespace Nightlatch.SoundGen;

/// <summary>Brings a sound to a loudness, holding its peaks under the ceiling with a look-ahead limiter.</summary>
internal static class Leveller
{
    private const int Rate = SoundKit.Rate;

    public static float[] Level(float[] s, double targetLufs)
    {
        var ceiling = (float)Math.Pow(10, (SoundLevels.PeakCeilingDb - 0.3) / 20);
        for (var pass = 0; pass < 30; pass++)
        {
            var now = Loudness.Integrated(s, Rate);
            if (double.IsNegativeInfinity(now)) return s; // silence stays silence
            var gain = (float)Math.Pow(10, (targetLufs - now) / 20);
            for (var i = 0; i < s.Length; i++) s[i] *= gain;
            if (Loudness.PeakDb(s) <= SoundLevels.PeakCeilingDb - 0.2 && Math.Abs(targetLufs - now) < 0.1) return s;
            Limit(s, ceiling);
        }
        return s;
    }

    // The gain each sample needs, reached by a straight ramp over the 3 ms before it (a step in the gain would be
    // a click of its own) and let back up over 60 ms.
    private static void Limit(float[] s, float ceiling)
    {
        var ahead = (int)(0.003 * Rate);
        var release = 1 - Math.Exp(-1 / (0.06 * Rate));
        var need = new double[s.Length];
        for (var i = 0; i < s.Length; i++) need[i] = Math.Abs(s[i]) > ceiling ? ceiling / Math.Abs(s[i]) : 1;
        var g = 1.0;
        var window = new double[s.Length];
        for (var i = 0; i < s.Length; i++)
        {
            var m = 1.0;
            for (var j = i; j < Math.Min(s.Length, i + ahead); j++)
            {
                if (need[j] < 1) m = Math.Min(m, need[j] + (1 - need[j]) * (j - i) / ahead);
            }
            window[i] = m;
        }
        for (var i = 0; i < s.Length; i++)
        {
            g = window[i] < g ? window[i] : g + (1 - g) * release;
            g = Math.Min(g, window[i]);
            s[i] = (float)(s[i] * g);
        }
    }
}
