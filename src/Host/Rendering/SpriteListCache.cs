using Nightlatch.Host.UI;

namespace Nightlatch.Host.Rendering;

/// <summary>
/// A frame's world sprites, kept from the frame before. The walk of the hierarchy (visible renderers and root
/// canvases in hierarchy order) is repeated only when <see cref="HierarchyVersion"/> moved; a renderer's quad and
/// draw key are worked out again only when its world values, its own values or the camera's view changed; the draw
/// order is sorted again only when a key moved out of it. What comes out is what a fresh build gives.
/// </summary>
internal sealed class SpriteListCache
{
    private readonly List<SpriteRenderer> _walkRenderers = [];
    private readonly List<Canvas> _walkCanvases = [];
    private World? _world;
    private long _hierarchyVersion;

    // One entry per visible renderer, in hierarchy order; _order holds the entries' indices in draw order.
    private int _count;
    private SpriteRenderer[] _renderers = [];
    private Transform[] _transforms = [];
    private int[] _worldVersions = [];
    private int[] _changes = [];
    private long[] _keys = [];
    private SpriteCommand[] _commands = [];
    private bool[] _inView = [];
    private int[] _order = [];
    private int[] _slotOf = [];
    private int[] _dirty = [];
    private int _dirtyCount;

    // The list last written, its stamp after the write and how many sprites it kept.
    private RenderList? _written;
    private int _writtenStamp;
    private int _kept;
    private long[]? _sortScratch;
    private bool _orderValid;
    private bool _fresh = true;

    private SpriteProjection.View _view;
    private long _rendererChange;

    /// <summary>Writes the sprites into <paramref name="list"/> (after <see cref="RenderList.ClearAllButSprites"/>) and gives the root canvases in draw order.</summary>
    public void Build(RenderList list, Camera camera, List<Canvas> canvases)
    {
        var world = World.Current;
        if (_fresh || !ReferenceEquals(_world, world) || _hierarchyVersion != HierarchyVersion.value) Walk(world);
        canvases.Clear();
        canvases.AddRange(_walkCanvases);
        CanvasWalk.SortByOrder(canvases);

        var view = new SpriteProjection.View(camera);
        var all = _fresh || !view.SameAs(_view);
        _view = view;
        var rendererChange = SpriteRenderer.lastChange;
        var checkRenderers = all || rendererChange != _rendererChange;
        _rendererChange = rendererChange;
        _fresh = false;

        var (keysMoved, viewMoved) = Update(view, all, checkRenderers);
        var count = _count;
        var reordered = false;
        if (!_orderValid || (keysMoved && !SpriteDrawOrder.StillSorted(_keys, _order, count)))
        {
            for (var i = 0; i < count; i++) _order[i] = i;
            if (count > 1) SpriteDrawOrder.SortByKey(_keys, _order, count, ref _sortScratch);
            _orderValid = true;
            reordered = true;
        }

        // The same sprites in the same order as last frame, in a list nobody else wrote to since: only the quads
        // that changed are written over.
        if (!reordered && !viewMoved && ReferenceEquals(list, _written) && list.spriteStamp == _writtenStamp && list.sprites.Count == _kept)
        {
            var same = list.SpriteSlots(_kept);
            for (var d = 0; d < _dirtyCount; d++)
            {
                var i = _dirty[d];
                if (_slotOf[i] >= 0) same[_slotOf[i]] = _commands[i];
            }
        }
        else WriteAll(list);
        list.KeepSprites(_kept);
        _written = list;
        _writtenStamp = list.spriteStamp;
    }

    private void WriteAll(RenderList list)
    {
        var count = _count;
        var slots = list.SpriteSlots(count);
        var kept = 0;
        var order = _order;
        var inView = _inView;
        var commands = _commands;
        var slotOf = _slotOf;
        for (var k = 0; k < count; k++)
        {
            var i = order[k];
            if (inView[i])
            {
                slotOf[i] = kept;
                slots[kept++] = commands[i];
            }
            else slotOf[i] = -1;
        }
        _kept = kept;
    }

    /// <summary>Forgets everything: the next build walks and works out every sprite again.</summary>
    public void Reset()
    {
        _fresh = true;
        _world = null;
        Array.Clear(_renderers, 0, _count);
        Array.Clear(_transforms, 0, _count);
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _walkCanvases.Clear();
        _written = null;
    }

    // Works out again the entries whose inputs changed and notes them; tells whether a draw key changed and
    // whether a sprite came into or left the view.
    private (bool keysMoved, bool viewMoved) Update(in SpriteProjection.View view, bool all, bool checkRenderers)
    {
        var keysMoved = false;
        var viewMoved = false;
        var dirty = 0;
        var transforms = _transforms;
        var renderers = _renderers;
        var worldVersions = _worldVersions;
        var changes = _changes;
        for (var i = 0; i < _count; i++)
        {
            var t = transforms[i];
            var worldVersion = t.worldVersion;
            if (!all && worldVersion == worldVersions[i] && (!checkRenderers || renderers[i]._changes == changes[i])) continue;
            var r = renderers[i];
            worldVersions[i] = worldVersion;
            changes[i] = r._changes;
            var inView = SpriteProjection.TryProject(r, view, out _commands[i]);
            if (inView != _inView[i])
            {
                _inView[i] = inView;
                viewMoved = true;
            }
            _dirty[dirty++] = i;
            var key = SpriteDrawOrder.Key(r.sortingOrder, t.position.Z);
            if (key != _keys[i])
            {
                _keys[i] = key;
                keysMoved = true;
            }
        }
        _dirtyCount = dirty;
        return (keysMoved, viewMoved || all);
    }

    private void Walk(World world)
    {
        // Read before the walk: a change made after it must still be seen next frame.
        _hierarchyVersion = HierarchyVersion.value;
        _world = world;
        SpriteDrawOrder.CollectInHierarchyOrder(_walkRenderers, _walkCanvases);
        var count = _walkRenderers.Count;
        if (_renderers.Length < count) Grow(count);
        // Drop what the last walk held beyond this one's end, so it is not kept alive from here.
        if (_count > count)
        {
            Array.Clear(_renderers, count, _count - count);
            Array.Clear(_transforms, count, _count - count);
            Array.Clear(_commands, count, _count - count);
        }
        for (var i = 0; i < count; i++)
        {
            var r = _walkRenderers[i];
            _renderers[i] = r;
            _transforms[i] = r.transform;
        }
        _walkRenderers.Clear();
        _count = count;
        _fresh = true;
        _orderValid = false;
    }

    private void Grow(int count)
    {
        var size = Math.Max(count, _renderers.Length * 2);
        _renderers = new SpriteRenderer[size];
        _transforms = new Transform[size];
        _worldVersions = new int[size];
        _changes = new int[size];
        _keys = new long[size];
        _commands = new SpriteCommand[size];
        _inView = new bool[size];
        _order = new int[size];
        _slotOf = new int[size];
        _dirty = new int[size];
    }
}
