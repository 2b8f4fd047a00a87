namespace Nightlatch.Host.Input;

/// <summary>The running world's system of one type, looked up once per world.</summary>
internal static class CurrentSystem<T> where T : class
{
    private static World? _world;
    private static T? _system;

    static CurrentSystem() => World.RegisterStaticReset(static () =>
    {
        _world = null;
        _system = null;
    });

    public static T? Get()
    {
        if (!World.HasCurrent) return null;
        var world = World.Current;
        if (!ReferenceEquals(world, _world))
        {
            _system = world.GetSystem<T>();
            _world = world;
        }
        return _system;
    }
}
