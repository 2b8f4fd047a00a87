namespace Nightlatch.SoundGen;

/// <summary>Building blocks shared by the sound sets.</summary>
internal static class SoundKit
{
    public const int Rate = 22050;

    public static float[] Normalize(float[] s, float peak)
    {
        var max = s.Max(MathF.Abs);
        if (max <= 0) return s;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>A two-pole resonant filter: rings at its frequency when struck.</summary>
    public sealed class Resonator(double hz, double radius, int rate)
    {
        private readonly double _a1 = 2 * radius * Math.Cos(2 * Math.PI * hz / rate);
        private readonly double _a2 = -radius * radius;
        private double _y1, _y2;

        public double Next(double x)
        {
            var y = x * (1 - radius) + _a1 * _y1 + _a2 * _y2;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
