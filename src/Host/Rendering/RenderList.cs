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

    public void Add(in SpriteCommand command)
    {
        _order.Add(new DrawCommandRef(DrawCommandKind.Sprite, _sprites.Count));
        _sprites.Add(command);
    }

    /// <summary>
    /// A new sprite slot at the end, to be filled in place (a sprite command is large; building it where it is stored
    /// saves copying it); <see cref="DropLastSprite"/> takes it back when nothing is drawn after all.
    /// </summary>
    internal ref SpriteCommand AppendSprite()
    {
        var index = _sprites.Count;
        _order.Add(new DrawCommandRef(DrawCommandKind.Sprite, index));
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(_sprites, index + 1);
        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_sprites)[index];
    }

    internal void DropLastSprite()
    {
        _sprites.RemoveAt(_sprites.Count - 1);
        _order.RemoveAt(_order.Count - 1);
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
