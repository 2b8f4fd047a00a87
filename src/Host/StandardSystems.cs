namespace Nightlatch.Host;

/// <summary>The systems every world has, hooked into their frame stages in this order.</summary>
internal static class StandardSystems
{
    public static void AddTo(World world)
    {
        Audio.MediaSystems.AddTo(world);
    }
}
