namespace Nightlatch.Host.Raylib.Textures;

/// <summary>The magenta and black checker drawn in place of a sprite that is missing or unreadable: impossible to miss.</summary>
internal static class PlaceholderImage
{
    public const int Size = 64;
    public const int Cell = 8;
    public static readonly (byte R, byte G, byte B) Magenta = (255, 0, 255);

    public static RgbaImage Create()
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var i = (y * Size + x) * 4;
                var lit = (x / Cell + y / Cell) % 2 == 0;
                pixels[i] = lit ? Magenta.R : (byte)0;
                pixels[i + 1] = lit ? Magenta.G : (byte)0;
                pixels[i + 2] = lit ? Magenta.B : (byte)0;
                pixels[i + 3] = 255;
            }
        }
        return new RgbaImage(Size, Size, pixels);
    }
}
