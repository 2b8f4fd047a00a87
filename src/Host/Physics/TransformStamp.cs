namespace Nightlatch.Host.Physics;

/// <summary>Tells whether world values taken from a transform at some stamp are still good.</summary>
internal static class TransformStamp
{
    public const long Never = -1;

    public static long Now => Transform.lastChange;

    /// <summary>True when the transform or one of its ancestors changed after <paramref name="stamp"/>.</summary>
    public static bool ChangedSince(Transform transform, long stamp)
    {
        if (stamp < 0) return true;
        if (Transform.lastChange <= stamp) return false;
        for (var t = transform; t is not null; t = t.parent)
        {
            if (t._changedAt > stamp) return true;
        }
        return false;
    }
}
