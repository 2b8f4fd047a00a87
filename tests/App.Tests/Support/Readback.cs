using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.App.Tests.Support;

/// <summary>Draws into an off-screen target and reads the pixels back, so tests can look at what was drawn.</summary>
public sealed class Readback : IDisposable
{
    private readonly RenderTexture2D _target;
    private Image _image;
    private bool _hasImage;

    public Readback(int width, int height)
    {
        Width = width;
        Height = height;
        _target = RL.LoadRenderTexture(width, height);
    }

    public int Width { get; }
    public int Height { get; }

    public void Draw(Action draw, Raylib_cs.Color? background = null)
    {
        RL.BeginTextureMode(_target);
        RL.ClearBackground(background ?? new Raylib_cs.Color(0, 0, 0, 0));
        draw();
        RL.EndTextureMode();
        if (_hasImage) RL.UnloadImage(_image);
        _image = RL.LoadImageFromTexture(_target.Texture);
        // Render targets come back upside down.
        RL.ImageFlipVertical(ref _image);
        _hasImage = true;
    }

    /// <summary>The pixel at (x, y), top-left origin.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var c = RL.GetImageColor(_image, x, y);
            return (c.R, c.G, c.B, c.A);
        }
    }

    public void Dispose()
    {
        if (_hasImage) RL.UnloadImage(_image);
        RL.UnloadRenderTexture(_target);
    }
}
