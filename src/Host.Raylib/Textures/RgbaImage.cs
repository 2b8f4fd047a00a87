using System.Runtime.InteropServices;

namespace Nightlatch.Host.Raylib.Textures;

/// <summary>
/// Pixels in CPU memory, 8-bit RGBA, not premultiplied (what Raylib's alpha blending expects). It may carry its
/// smaller mipmap levels after the full-size one, each half the size of the one before, as Raylib lays them out.
/// The pixels live in native memory owned by the image: a picture is garbage as soon as it is on the GPU, and
/// native blocks this large go back to the system when freed, where a managed array would stay in the heap's
/// committed memory until a compacting collection. Dispose it once uploaded; a forgotten one is freed by its
/// finalizer.
/// </summary>
internal sealed unsafe class RgbaImage : IDisposable
{
    private byte* _data;
    private readonly int _length;

    /// <summary>An image holding a copy of <paramref name="pixels"/>.</summary>
    public RgbaImage(int width, int height, byte[] pixels, int mipmaps = 1)
        : this(width, height, mipmaps)
    {
        if (pixels.Length != _length)
        {
            Free();
            GC.SuppressFinalize(this);
            throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        }
        pixels.CopyTo(Pixels);
    }

    private RgbaImage(int width, int height, int mipmaps)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image has at least one pixel");
        if (mipmaps < 1 || mipmaps > MipmapLevels(width, height)) throw new ArgumentOutOfRangeException(nameof(mipmaps));
        Width = width;
        Height = height;
        Mipmaps = mipmaps;
        _length = BytesWithMipmaps(width, height, mipmaps);
        // No memory pressure is reported: images are disposed as soon as they are uploaded, and the hint would set
        // off full collections on the workers that make them.
        _data = (byte*)NativeMemory.Alloc((nuint)_length);
    }

    /// <summary>An image whose pixels are not set yet (the caller fills every byte).</summary>
    public static RgbaImage Uninitialized(int width, int height, int mipmaps = 1) => new(width, height, mipmaps);

    public int Width { get; }
    public int Height { get; }

    /// <summary>Levels held, the full-size one included.</summary>
    public int Mipmaps { get; }

    /// <summary>Every level's pixels, one after the other.</summary>
    public Span<byte> Pixels => new(Data, _length);

    /// <summary>The full-size level's pixels.</summary>
    public Span<byte> TopLevel => new(Data, Width * Height * 4);

    /// <summary>Where the pixels start, for handing them to native code while the image is alive.</summary>
    public byte* Data => _data != null ? _data : throw new ObjectDisposedException(nameof(RgbaImage));

    public bool IsDisposed => _data == null;

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var p = Pixels.Slice((y * Width + x) * 4, 4);
            return (p[0], p[1], p[2], p[3]);
        }
    }

    /// <summary>Levels down to one pixel.</summary>
    public static int MipmapLevels(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }
        return levels;
    }

    public static int BytesWithMipmaps(int width, int height, int mipmaps)
    {
        var total = 0;
        for (var i = 0; i < mipmaps; i++)
        {
            total += width * height * 4;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }
        return total;
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~RgbaImage() => Free();

    private void Free()
    {
        // One owner at a time: the worker that made it, then the thread that uploads it.
        var data = _data;
        if (data == null) return;
        _data = null;
        NativeMemory.Free(data);
    }
}
