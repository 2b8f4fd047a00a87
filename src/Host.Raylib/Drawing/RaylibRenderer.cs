using System.Numerics;
using Nightlatch.Host.Raylib.Fonts;
using Nightlatch.Host.Raylib.Textures;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Nightlatch.Host.Raylib.Drawing;

/// <summary>
/// Draws a render list with Raylib. The model's screen has its origin at the bottom-left with y up; Raylib's at
/// the top-left with y down, so every rectangle is flipped here and turns change sign. A frame that would show the
/// last presented picture again is not drawn (<see cref="FramePresentation"/>); what an opaque picture covering the
/// whole screen hides, and pictures with no visible pixel, are not drawn either.
/// </summary>
internal sealed class RaylibRenderer : IRenderer
{
    private readonly TextureCache _textures;
    private readonly FontCache _fonts;
    private readonly RaylibTextMeasurer _measurer;
    /// <summary>
    /// Height of the list being drawn, set at the start of Render; with 720, a model y of 100 lands
    /// at Raylib y 620.
    /// </summary>
    private int _height;

    public RaylibRenderer(TextureCache textures, FontCache fonts, FramePresentation? presentation = null)
    {
        _textures = textures;
        _fonts = fonts;
        _measurer = new RaylibTextMeasurer(fonts);
        Presentation = presentation ?? new FramePresentation();
    }

    public RaylibTextMeasurer Measurer => _measurer;

    /// <summary>Commands the last drawn frame went through (those hidden under a full-screen picture left out).</summary>
    public int CommandsDrawn { get; private set; }

    /// <summary>Whether each frame is drawn at all.</summary>
    public FramePresentation Presentation { get; }

    public void Render(RenderList list)
    {
        if (Presentation.ShouldDraw(list, _textures.Generation)) Draw(list);
    }

    /// <summary>Draws the list whatever was presented before (a rehearsal of a frame, say).</summary>
    public void Draw(RenderList list)
    {
        _height = list.screenHeight;
        RL.ClearBackground(list.backgroundColor.ToRaylib());
        var order = list.order;
        var first = FirstUncovered(list);
        CommandsDrawn = order.Count - first;
        for (var i = first; i < order.Count; i++)
        {
            var step = order[i];
            switch (step.kind)
            {
                case DrawCommandKind.Sprite: DrawSprite(list.sprites[step.index]); break;
                case DrawCommandKind.Image: DrawImage(list.images[step.index]); break;
                case DrawCommandKind.Text: DrawText(list.texts[step.index]); break;
            }
        }
    }

    /// <summary>
    /// A placeholder sprite passes no path. Sizes are made positive because a sprite's screen size
    /// is only checked against zero before this.
    /// </summary>
    private Texture2D TextureOf(Sprite sprite, float width, float height) =>
        _textures.Get(sprite.isPlaceholder ? null : sprite.sourcePath, sprite.name, MathF.Abs(width), MathF.Abs(height));

    /// <summary>
    /// Where drawing starts: at the last command that paints every pixel of the screen opaquely (a backdrop over the
    /// room, a closed fade), since nothing before it would show; at the first when there is none.
    /// </summary>
    private int FirstUncovered(RenderList list)
    {
        var screen = new Rect(0, 0, list.screenWidth, list.screenHeight);
        for (var i = list.order.Count - 1; i > 0; i--)
        {
            var step = list.order[i];
            var covers = step.kind switch
            {
                DrawCommandKind.Sprite => Covers(list.sprites[step.index], screen),
                DrawCommandKind.Image => Covers(list.images[step.index], screen),
                _ => false,
            };
            if (covers) return i;
        }
        return 0;
    }

    private bool Covers(in SpriteCommand c, Rect screen) =>
        c.color.a >= 1f && Unturned(c.rotation) && Contains(c.screenRect, screen)
        && _textures.CoverageOf(TextureOf(c.sprite, c.screenSize.X, c.screenSize.Y)) == PixelCoverage.Opaque;

    private bool Covers(in ImageCommand c, Rect screen)
    {
        if (!(c.color.a >= 1f) || !Unturned(c.rotation) || !c.TryGetLinearFill(out var part, out _) || !Contains(part, screen)) return false;
        return c.sprite is null || _textures.CoverageOf(TextureOf(c.sprite, c.rect.width, c.rect.height)) == PixelCoverage.Opaque;
    }

    private static bool Unturned(float degrees) => degrees % 360f == 0f;

    private static bool Contains(Rect outer, Rect inner) =>
        outer.xMin <= inner.xMin && outer.yMin <= inner.yMin && outer.xMax >= inner.xMax && outer.yMax >= inner.yMax;

    private void DrawSprite(in SpriteCommand c)
    {
        var size = c.screenSize;
        if (size.X == 0 || size.Y == 0 || c.color.a <= 0) return;
        var texture = TextureOf(c.sprite, size.X, size.Y);
        if (_textures.CoverageOf(texture) == PixelCoverage.Clear) return;
        var source = new Rectangle(0, 0, c.flipX ? -texture.Width : texture.Width, c.flipY ? -texture.Height : texture.Height);
        var dest = new Rectangle(c.screenPosition.X, _height - c.screenPosition.Y, size.X, size.Y);
        var origin = new Vector2(c.pivot.X * size.X, (1f - c.pivot.Y) * size.Y);
        RL.DrawTexturePro(texture, source, dest, origin, -c.rotation, c.color.ToRaylib());
    }

    private void DrawImage(in ImageCommand c)
    {
        if (c.color.a <= 0 || c.rect.width <= 0 || c.rect.height <= 0) return;
        var pivotPoint = new Vector2(c.rect.x + c.pivot.X * c.rect.width, c.rect.y + c.pivot.Y * c.rect.height);
        if (c.TryGetLinearFill(out var part, out var uv))
        {
            if (part.width <= 0 || part.height <= 0) return;
            // The part turns about the whole image's pivot, which sits at this offset from the part's top-left.
            var origin = new Vector2(pivotPoint.X - part.x, part.yMax - pivotPoint.Y);
            var dest = new Rectangle(pivotPoint.X, _height - pivotPoint.Y, part.width, part.height);
            if (c.sprite is null)
            {
                RL.DrawRectanglePro(dest, origin, -c.rotation, c.color.ToRaylib());
                return;
            }
            var texture = TextureOf(c.sprite, c.rect.width, c.rect.height);
            if (_textures.CoverageOf(texture) == PixelCoverage.Clear) return;
            var source = new Rectangle(
                uv.x * texture.Width,
                (1f - uv.y - uv.height) * texture.Height,
                uv.width * texture.Width * (c.flipX ? -1 : 1),
                uv.height * texture.Height * (c.flipY ? -1 : 1));
            RL.DrawTexturePro(texture, source, dest, origin, -c.rotation, c.color.ToRaylib());
            return;
        }
        DrawRadial(c, pivotPoint);
    }

    /// <summary>A radial fill: a fan of triangles from the centre to the rectangle's edge, corners included.</summary>
    private void DrawRadial(in ImageCommand c, Vector2 pivotPoint)
    {
        var (start, sweep) = c.radialSweep;
        if (sweep == 0) return;
        var points = RadialFan.Outline(c.rect, start, sweep);
        var center = c.rect.center;
        var rect = c.rect;
        var (flipX, flipY) = (c.flipX, c.flipY);
        Texture2D? texture = c.sprite is null ? null : TextureOf(c.sprite, c.rect.width, c.rect.height);
        var tint = c.color.ToRaylib();
        // Corners are turned while still in y-up space, so the angle keeps its sign here, unlike
        // the negated one given to Raylib's own draw calls.
        var turn = Matrix3x2.CreateRotation(c.rotation * MathF.PI / 180f, pivotPoint);

        // Without a sprite, Raylib's plain white default texture leaves just the tint visible.
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        // Neighbouring points share a triangle, so n points give n - 1. A full 360-degree sweep
        // ends on its starting direction, which closes the fan.
        for (var i = 0; i + 1 < points.Count; i++)
        {
            // Raylib culls back faces: each triangle must wind counter-clockwise as seen on the screen.
            var (b, d) = Cross(points[i] - center, points[i + 1] - center) > 0 ? (points[i], points[i + 1]) : (points[i + 1], points[i]);
            Vertex(center);
            Vertex(b);
            Vertex(d);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            // Texture coordinates come from the point before it is turned, so the picture rotates
            // with its shape.
            var u = (p.X - rect.x) / rect.width;
            var v = (p.Y - rect.y) / rect.height;
            if (flipX) u = 1 - u;
            if (flipY) v = 1 - v;
            var q = Vector2.Transform(p, turn);
            // Must precede the vertex call, which takes the current coordinate; 1 - v because the
            // texture's first row is its top.
            Rlgl.TexCoord2f(u, 1 - v);
            Rlgl.Vertex2f(q.X, _height - q.Y);
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private void DrawText(in TextCommand c)
    {
        if (c.color.a <= 0 || c.lines.Count == 0 || !(c.fontSize > 0)) return;
        var font = _fonts.Get(c.fontSize);
        var spacing = _fonts.Spacing(c.fontSize);
        var tint = c.color.ToRaylib();
        var blockHeight = c.lines.Count * c.lineHeight;
        var column = (int)c.alignment % 3;
        var row = (int)c.alignment / 3;
        // Top of the block, in the model's y-up pixels.
        var top = row switch
        {
            0 => c.rect.yMax,
            1 => c.rect.y + (c.rect.height + blockHeight) / 2f,
            _ => c.rect.y + blockHeight,
        };
        var pivotPoint = new Vector2(c.rect.x + c.pivot.X * c.rect.width, c.rect.y + c.pivot.Y * c.rect.height);
        var position = new Vector2(pivotPoint.X, _height - pivotPoint.Y);
        // Glyphs sit a little below the line's top when the line is taller than the font.
        var lead = (c.lineHeight - c.fontSize) / 2f;
        for (var i = 0; i < c.lines.Count; i++)
        {
            var line = c.lines[i];
            if (line.Length == 0) continue;
            _fonts.CheckGlyphs(line);
            var width = _measurer.MeasureWidth(line, c.fontSize);
            var left = column switch
            {
                0 => c.rect.x,
                1 => c.rect.x + (c.rect.width - width) / 2f,
                _ => c.rect.xMax - width,
            };
            var lineTop = top - i * c.lineHeight - lead;
            // Raylib puts the line's top-left at position − origin, then turns about position.
            var origin = new Vector2(pivotPoint.X - left, lineTop - pivotPoint.Y);
            RL.DrawTextPro(font, line, position, origin, -c.rotation, c.fontSize, spacing, tint);
        }
    }
}
