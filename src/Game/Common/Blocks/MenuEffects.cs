namespace Nightlatch.Game.Common.Blocks;

/// <summary>The easing the menu's effects share.</summary>
internal static class MenuEffects
{
    /// <summary>3x² − 2x³ with x clamped to 0 .. 1.</summary>
    public static float Smoothstep(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return 3f * x * x - 2f * x * x * x;
    }

    /// <summary>Down from max to min in the first half of a cycle and back up in the second, eased.</summary>
    public static float Dip(float t, float min, float max)
    {
        if (t <= 0.5f)
        {
            var s = Smoothstep(t);
            return s * min + (1f - s) * max;
        }
        var u = Smoothstep(t - 0.5f);
        return u * max + (1f - u) * min;
    }

    public static Nightlatch.Host.Color Grey(Nightlatch.Host.Color color, float level) => color with { r = level, g = level, b = level };
}
