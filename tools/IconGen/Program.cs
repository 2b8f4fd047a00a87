using System.Buffers.Binary;
using SkiaSharp;
using Svg.Skia;

// Usage: Nightlatch.IconGen [repository root]
// Draws the icon's SVG at each size and writes what each system takes: freedesktop's hicolor PNGs, a Windows .ico
// and a macOS .icns (both holding PNGs), and the window's own icons among the game's assets.
var root = args.Length > 0 ? args[0] : FindRoot();
var source = Path.Combine(root, "packaging", "icon", "nightlatch.svg");
var iconDir = Path.Combine(root, "packaging", "icon");
const string appId = "com.quenbrook.Nightlatch";

using var svg = new SKSvg();
if (svg.Load(source) is not { } picture) throw new InvalidDataException($"'{source}' is not an SVG this rasteriser reads");

var cache = new Dictionary<int, byte[]>();
byte[] Png(int size)
{
    if (cache.TryGetValue(size, out var done)) return done;
    using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
    using (var canvas = new SKCanvas(bitmap))
    {
        canvas.Clear(SKColors.Transparent);
        var bounds = picture.CullRect;
        canvas.Scale(size / bounds.Width, size / bounds.Height);
        canvas.DrawPicture(picture);
    }
    using var image = SKImage.FromBitmap(bitmap);
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    return cache[size] = data.ToArray();
}

void Write(string path, byte[] bytes)
{
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, bytes);
    Console.WriteLine($"{bytes.Length,8}  {Path.GetRelativePath(root, path)}");
}

foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
    Write(Path.Combine(iconDir, "hicolor", $"{size}x{size}", "apps", appId + ".png"), Png(size));
foreach (var size in new[] { 16, 32, 48, 64, 128 })
    Write(Path.Combine(root, "assets", "icons", $"window-{size}.png"), Png(size));
Write(Path.Combine(iconDir, "nightlatch.ico"), Ico([16, 24, 32, 48, 64, 128, 256]));
Write(Path.Combine(iconDir, "Nightlatch.icns"), Icns([("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)]));

// An .ico whose images are PNGs (Windows Vista on): a directory of 16-byte entries, then the images.
byte[] Ico(int[] sizes)
{
    var images = sizes.Select(Png).ToArray();
    var header = 6 + 16 * sizes.Length;
    var bytes = new byte[header + images.Sum(i => i.Length)];
    BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(2), 1);
    BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), (ushort)sizes.Length);
    var offset = header;
    for (var i = 0; i < sizes.Length; i++)
    {
        var entry = bytes.AsSpan(6 + 16 * i, 16);
        entry[0] = (byte)(sizes[i] >= 256 ? 0 : sizes[i]);
        entry[1] = entry[0];
        BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)images[i].Length);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
        images[i].CopyTo(bytes, offset);
        offset += images[i].Length;
    }
    return bytes;
}

// An .icns: "icns" and the file's length, then each image as its type, its length with the 8-byte head, the PNG.
byte[] Icns((string Type, int Size)[] entries)
{
    using var stream = new MemoryStream();
    var head = new byte[8];
    stream.Write(head);
    foreach (var (type, size) in entries)
    {
        var png = Png(size);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 0);
        BinaryPrimitives.WriteUInt32BigEndian(head.AsSpan(4), (uint)(png.Length + 8));
        stream.Write(head);
        stream.Write(png);
    }
    var bytes = stream.ToArray();
    "icns"u8.CopyTo(bytes);
    BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
    return bytes;
}

static string FindRoot()
{
    for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Nightlatch.slnx"))) return dir.FullName;
    throw new DirectoryNotFoundException("run it inside the repository, or name its root");
}
