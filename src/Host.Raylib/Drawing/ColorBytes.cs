/*
 * Converts host colours to Raylib's byte channels for the renderer's tints.
 */
namespace Nightlatch.Host.Raylib.Drawing;

internal static class ColorBytes
{
    public static Raylib_cs.Color ToRaylib(this Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }
}
