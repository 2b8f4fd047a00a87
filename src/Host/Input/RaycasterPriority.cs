namespace Nightlatch.Host.Input;

/// <summary>Where the standard raycasters stand: the interface in front, then 2D scene objects, then 3D volumes.</summary>
public static class RaycasterPriority
{
    public const int UI = 0;
    public const int Physics2D = 100;
    public const int Physics3D = 200;
}
