using System.Runtime.InteropServices;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>How much of a picture lets what is behind it through: the renderer skips what an opaque picture hides.</summary>
internal enum PixelCoverage
{
    /// <summary>Some pixels are see-through.</summary>
    Partial,

    /// <summary>Every pixel is fully opaque.</summary>
    Opaque,

    /// <summary>Every pixel is fully transparent: drawing it changes nothing.</summary>
    Clear,
}

internal static class PixelCoverageScan
{
    /// <summary>Reads the alpha of every pixel (RGBA, 8 bits each) of one level.</summary>
    public static PixelCoverage Of(ReadOnlySpan<byte> rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        if (pixels.Length == 0) return PixelCoverage.Partial;
        // Alpha is the last byte of each pixel: the top byte of a little-endian word.
        var alphas = BitConverter.IsLittleEndian ? 0xFF000000u : 0x000000FFu;
        var opaque = true;
        var clear = true;
        foreach (var p in pixels)
        {
            var a = p & alphas;
            opaque &= a == alphas;
            clear &= a == 0;
            if (!opaque && !clear) return PixelCoverage.Partial;
        }
        return opaque ? PixelCoverage.Opaque : PixelCoverage.Clear;
    }
}
