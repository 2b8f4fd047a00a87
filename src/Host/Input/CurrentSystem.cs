namespace Nightlatch.Host.Input;

/// <summary>The running world's system of one type, looked up once per world.</summary>
internal static class CurrentSystem<T> where T : class
{
    private sealed class Found(T? system)
    {
        public readonly T? system = system;
    }

    private static readonly PerWorld<Found?> Cached = new();

    public static T? Get()
    {
        if (!World.HasCurrent) return null;
        var found = Cached.Value;
        if (found is null) Cached.Value = found = new Found(World.Current.GetSystem<T>());
        return found.system;
    }
}
