namespace Nightlatch.Host.Rendering;

/// <summary>
/// Everything one frame draws, in order: the world's sprites back to front, then each canvas (lowest sorting order
/// first) with its images and texts in hierarchy order. A renderer walks <see cref="order"/> and draws each
/// command from its list. The list is rebuilt every frame into the same storage; keep a <see cref="Clone"/> to
/// hold on to one.
/// </summary>
public sealed class RenderList
{
    private readonly List<SpriteCommand> _sprites = [];
    private readonly List<ImageCommand> _images = [];
    private readonly List<TextCommand> _texts = [];
    private readonly List<DrawCommandRef> _order = [];

    public int screenWidth { get; set; } = Screen.ReferenceWidth;

    public int screenHeight { get; set; } = Screen.ReferenceHeight;

    /// <summary>What the screen is cleared to before anything is drawn.</summary>
    public Color backgroundColor { get; set; } = Color.black;

    public IReadOnlyList<SpriteCommand> sprites => _sprites;

    public IReadOnlyList<ImageCommand> images => _images;

    public IReadOnlyList<TextCommand> texts => _texts;

    public IReadOnlyList<DrawCommandRef> order => _order;

    public int Count => _order.Count;

    // Moves on every write to the sprites, so a builder can tell its own last write still stands untouched.
    internal int spriteStamp { get; private set; }

    public void Add(in SpriteCommand command)
    {
        _order.Add(new DrawCommandRef(DrawCommandKind.Sprite, _sprites.Count));
        _sprites.Add(command);
        spriteStamp++;
    }

    /// <summary>
    /// Starts a frame that writes its sprites in place: the images, texts and order go, the sprites' storage stays
    /// for <see cref="SpriteSlots"/> to overwrite (clearing a large list first would only be written over again).
    /// </summary>
    internal void ClearAllButSprites()
    {
        _images.Clear();
        _texts.Clear();
        _order.Clear();
    }

    /// <summary>At least <paramref name="count"/> sprite slots to fill from the start; <see cref="KeepSprites"/> ends it.</summary>
    internal Span<SpriteCommand> SpriteSlots(int count)
    {
        spriteStamp++;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_sprites, count);
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sprites);
    }

    /// <summary>Keeps the first <paramref name="count"/> sprites, drops the rest and puts them first in the draw order.</summary>
    internal void KeepSprites(int count)
    {
        spriteStamp++;
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_sprites, count);
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_order, count);
        var order = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_order);
        for (var i = 0; i < order.Length; i++) order[i] = new DrawCommandRef(DrawCommandKind.Sprite, i);
    }

    public void Add(in ImageCommand command)
    {
        _order.Add(new DrawCommandRef(DrawCommandKind.Image, _images.Count));
        _images.Add(command);
    }

    public void Add(in TextCommand command)
    {
        _order.Add(new DrawCommandRef(DrawCommandKind.Text, _texts.Count));
        _texts.Add(command);
    }

    public void Clear()
    {
        spriteStamp++;
        _sprites.Clear();
        _images.Clear();
        _texts.Clear();
        _order.Clear();
    }

    public RenderList Clone()
    {
        var copy = new RenderList { screenWidth = screenWidth, screenHeight = screenHeight, backgroundColor = backgroundColor };
        copy._sprites.AddRange(_sprites);
        copy._images.AddRange(_images);
        copy._texts.AddRange(_texts);
        copy._order.AddRange(_order);
        return copy;
    }
}
