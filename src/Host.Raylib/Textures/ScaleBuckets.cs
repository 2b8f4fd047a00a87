namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// Rasterising scales come in steps of 25 %, so a slowly resized window re-rasterises a drawing a few times rather
/// than every frame. A cached picture serves every smaller need, and a larger one up to a small margin above it.
/// </summary>
internal static class ScaleBuckets
{
    public const float Step = 1.25f;
    public const float UpscaleMargin = 1.1f;
    private const int MinBucket = -20;
    private const int MaxBucket = 20;

    public static int BucketFor(float scale)
    {
        if (!(scale > 0)) return MinBucket;
        var k = (int)MathF.Ceiling(MathF.Log(scale) / MathF.Log(Step) - 1e-4f);
        return Math.Clamp(k, MinBucket, MaxBucket);
    }

    public static float ScaleOf(int bucket) => MathF.Pow(Step, bucket);

    /// <summary>True when a picture rasterised at <paramref name="cachedScale"/> is sharp enough for <paramref name="neededScale"/>.</summary>
    public static bool Serves(float cachedScale, float neededScale) => cachedScale * UpscaleMargin >= neededScale;
}
