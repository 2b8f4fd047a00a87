/*
 * Checks how the asset loader turns SVG and PNG files into sprites, and what it gives when a file
 * is malformed or missing. Each test writes its files into a temporary folder, opens a headless
 * world over it and loads by a path without extension. Good files must yield a size and a source
 * path or pivot; bad ones a named placeholder plus an error in the captured log.
 */
using System.Numerics;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Rendering;

public sealed class SpriteAssetTests : IDisposable
{
    private readonly TempFolder _root = new("sprites");

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// Width and height win over the viewBox; a missing one follows its proportions, so width 128
    /// over a 64 by 32 box gives 128 * 32 / 64 = 64. Percentages fall back to the box. Units count
    /// 96 pixels to the inch, which makes both 1in and 72pt 96 pixels.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='300' height='610' viewBox='0 0 300 610'/>", 300, 610)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 64 32'/>", 64, 32)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='128' viewBox='0,0,64,32'/>", 128, 64)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='100%' height='100%' viewBox='0 0 50 40'/>", 50, 40)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='1in' height='72pt'/>", 96, 96)]
    [InlineData("<?xml version='1.0'?><!DOCTYPE svg PUBLIC '-//W3C//DTD SVG 1.1//EN' 'http://www.w3.org/Graphics/SVG/1.1/DTD/svg11.dtd'><!-- art --><svg width='20px' height='10px'/>", 20, 10)]
    public void Svg_size_comes_from_the_root(string svg, float width, float height)
    {
        File.WriteAllText(Path.Combine(_root.Path, "art.svg"), svg);
        using var world = new HeadlessWorld(assets: new AssetLoader(_root.Path));
        var sprite = world.World.Assets.LoadSprite("art");

        Assert.False(sprite.isPlaceholder);
        Assert.Equal(width, sprite.pixelSize.X, 0.01f);
        Assert.Equal(height, sprite.pixelSize.Y, 0.01f);
        // A hundred pixels make one unit: 300 by 610 pixels become 3 by 6.1.
        Assert.Equal(new Vector2(width, height) / 100f, sprite.size);
        Assert.Equal(Path.Combine(_root.Path, "art.svg"), sprite.sourcePath);
        Assert.Empty(world.CapturedLog.Messages(LogLevel.Error));
    }

    [Fact]
    public void Png_size_comes_from_its_header()
    {
        // The file holds a header and no image data, so the load passes only if the size is read
        // without decoding pixels.
        File.WriteAllBytes(Path.Combine(_root.Path, "icon.png"), PngHeader(37, 81));
        using var world = new HeadlessWorld(assets: new AssetLoader(_root.Path));
        var sprite = world.World.Assets.Load<Sprite>("icon");

        Assert.NotNull(sprite);
        Assert.Equal(new Vector2(37, 81), sprite.pixelSize);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.pivot);
    }

    /// <summary>
    /// Each row breaks a different rule: cut-off markup, a wrong root, no size and no viewBox, a
    /// zero size, a PNG cut at byte 20 just before its height, a wrong signature, and a zero width
    /// beside a valid height.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "broken.svg", "<svg width='10' height="u8.ToArray() },
        { "notsvg.svg", "<html><body/></html>"u8.ToArray() },
        { "sizeless.svg", "<svg xmlns='http://www.w3.org/2000/svg'><rect/></svg>"u8.ToArray() },
        { "zero.svg", "<svg width='0' height='0'/>"u8.ToArray() },
        { "short.png", PngHeader(10, 10)[..20] },
        { "fake.png", "GIF89a this is not a png at all"u8.ToArray() },
        { "empty.png", PngHeader(0, 12) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_gives_a_placeholder_and_a_log_line_with_its_path(string file, byte[] content)
    {
        Directory.CreateDirectory(Path.Combine(_root.Path, "ui"));
        File.WriteAllBytes(Path.Combine(_root.Path, "ui", file), content);
        using var world = new HeadlessWorld(assets: new AssetLoader(_root.Path));
        // The extension is dropped because assets are asked for without one; the placeholder's
        // name and the log line must carry this same path.
        var assetPath = "ui/" + Path.GetFileNameWithoutExtension(file);

        var sprite = world.World.Assets.LoadSprite(assetPath);

        Assert.True(sprite.isPlaceholder);
        Assert.Equal(assetPath, sprite.name);
        Assert.Null(sprite.sourcePath);
        // The second argument prints the whole captured log when the check fails, to show what was
        // written instead.
        Assert.True(world.CapturedLog.Contains($"Sprite '{assetPath}'", LogLevel.Error), string.Join("\n", world.CapturedLog.Messages()));
    }

    /// <summary>
    /// LoadSprite always hands back something drawable, here one unit square, while Load returns
    /// null for the same path.
    /// </summary>
    [Fact]
    public void A_missing_file_gives_a_placeholder_and_a_log_line_with_its_path()
    {
        using var world = new HeadlessWorld(assets: new AssetLoader(_root.Path));
        var sprite = world.World.Assets.LoadSprite("rooms/cellar/nothing_here");

        Assert.True(sprite.isPlaceholder);
        Assert.Equal(new Vector2(1, 1), sprite.size);
        Assert.True(world.CapturedLog.Contains("'rooms/cellar/nothing_here'", LogLevel.Error));
        // The plain load says none, for strict loaders that must report the missing asset.
        Assert.Null(world.World.Assets.Load<Sprite>("rooms/cellar/nothing_here"));
    }

    /// <summary>
    /// Builds the 33 bytes up to the end of the first chunk: 8 of signature, 4 of length, 4 of
    /// type, 13 of data and 4 of checksum, which stays zero. PNG stores numbers big-endian, so
    /// width goes to offset 16 and height to 20.
    /// </summary>
    private static byte[] PngHeader(uint width, uint height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8; // bit depth
        bytes[25] = 6; // RGBA
        return bytes;
    }
}
