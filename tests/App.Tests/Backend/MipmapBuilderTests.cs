using Nightlatch.Host.Raylib.Textures;

namespace Nightlatch.App.Tests.Backend;

public class MipmapBuilderTests
{
    [Fact]
    public void Levels_halve_down_to_one_pixel_and_transparent_pixels_do_not_darken_their_neighbours()
    {
        // 4 × 2: the left 2 × 2 block is half opaque red and half fully transparent black; the right block is opaque blue.
        byte[] red = [255, 0, 0, 255], clear = [0, 0, 0, 0], blue = [0, 0, 255, 255];
        byte[][] rows = [[.. red, .. clear, .. blue, .. blue], [.. clear, .. red, .. blue, .. blue]];
        var image = new RgbaImage(4, 2, [.. rows[0], .. rows[1]]);

        var mipped = MipmapBuilder.WithMipmaps(image);

        Assert.Equal(3, mipped.Mipmaps); // 4×2, 2×1, 1×1
        Assert.Equal(4 * 2 * 4 + 2 * 1 * 4 + 1 * 1 * 4, mipped.Pixels.Length);
        Assert.Equal(image.Pixels, mipped.Pixels[..32]);
        Assert.Equal([255, 0, 0, 128, 0, 0, 255, 255], mipped.Pixels[32..40].ToArray());
        // The last level: red and blue weighted by their alpha (128 and 255).
        Assert.Equal([85, 0, 170, 192], mipped.Pixels[40..44].ToArray());
        Assert.Same(mipped, MipmapBuilder.WithMipmaps(mipped));
    }
}
