/*
 * Checks that a render list kept from frame to frame never goes stale. The constructor builds one
 * fixed world of sprites and canvases, and a recording renderer keeps the last list it was given.
 * A test steps two frames to reach a steady state, makes a change, steps again, and compares the
 * names in drawing order with the expected ones. AssertSameAsFreshBuild then compares the result
 * with a list built from the same world by a new builder.
 */
using System.Numerics;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Tests.Rendering;

/// <summary>
/// A frame keeps last frame's walk, quads and order while nothing changed; every kind of change made after a steady
/// frame must reach the next one exactly as a build from nothing would draw it.
/// </summary>
public sealed class CachedRenderListTests : IDisposable
{
    private static readonly Sprite Square = TestSprites.Square;
    private static readonly Sprite Wide = Sprite.Create("wide", new Vector2(300, 50), pivot: new Vector2(0, 0));

    private readonly HeadlessWorld _world;
    private readonly RecordingRenderer _recorder = new();
    private readonly Camera _camera;
    /// <summary>
    /// Finds the constructor's sprites by name for later changes. Objects that Change itself
    /// creates, such as D or B2, are not entered here.
    /// </summary>
    private readonly Dictionary<string, SpriteRenderer> _r = [];
    private readonly Canvas _low;

    public CachedRenderListTests()
    {
        // Only describes the Hall scene. Its sprite is missing from the steady frame, and appears
        // once the "scene switch" case loads it.
        var hall = new DelegateSceneSource().Add("Hall", _ =>
        {
            Camera.Create();
            Add("Hall sprite", 0);
        });
        _world = new HeadlessWorld(buildList: new BuildList(["Hall"]), scenes: hall);
        // Must be in place before the first Step, because the tests read every frame from this
        // recorder.
        RenderStage.Of(_world.World).renderer = _recorder;
        _camera = Camera.Create();
        // Drawn: A, B and its child B1, C, all at one depth, so hierarchy order decides.
        _r["A"] = Add("A", 0);
        _r["B"] = Add("B", 0);
        _r["B1"] = Add("B1", 0, _r["B"].transform);
        _r["C"] = Add("C", 0);
        // Not drawn, each for its own reason.
        _r["Off"] = Add("Off", 0);
        // Off has an inactive object, Disabled a disabled renderer, Bare no sprite and Clear a
        // colour with zero alpha. One case in Change lifts each of these reasons.
        _r["Off"].sceneObject.SetActive(false);
        _r["Disabled"] = Add("Disabled", 0);
        _r["Disabled"].enabled = false;
        _r["Bare"] = Add("Bare", 0);
        _r["Bare"].sprite = null;
        _r["Clear"] = Add("Clear", 0);
        _r["Clear"].color = Color.clear;
        // Has no renderer until the "renderer added" case gives it one.
        new SceneObject("Empty");
        _low = UI("Low", 0);
        UI("High", 1);
    }

    public void Dispose() => _world.Dispose();

    private static SpriteRenderer Add(string name, float z, Transform? parent = null) => TestSprites.Add(name, z, parent);

    /// <summary>
    /// The image sits directly under the canvas object, because Drawn takes the name of the image's
    /// parent: "Low image" under "Low" is reported as "Low-ui".
    /// </summary>
    private static Canvas UI(string name, int order)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = order;
        var image = new SceneObject(name + " image", obj.transform);
        image.AddComponent<RectTransform>();
        image.AddComponent<Image>();
        return canvas;
    }

    /// <summary>
    /// Follows list.order, where each entry names a kind and an index into that kind's own list, so
    /// the string shows the final drawing order across sprites, images and texts.
    /// </summary>
    private static string Drawn(RenderList list) => string.Join(" ", list.order.Select(o => o.kind switch
    {
        DrawCommandKind.Sprite => list.sprites[o.index].renderer.name,
        DrawCommandKind.Image => list.images[o.index].source.sceneObject.transform.parent!.name + "-ui",
        _ => list.texts[o.index].source.name,
    }));

    /// <summary>
    /// Makes exactly one kind of change and does not step, so the caller decides when the next
    /// frame sees it.
    /// </summary>
    private void Change(string kind)
    {
        switch (kind)
        {
            case "create root": Add("D", 0); break;
            case "create child": Add("A1", 0, _r["A"].transform); break;
            // Destroys the whole object, so its child B1 disappears with it.
            case "destroy object": SceneObject.Destroy(_r["B"].sceneObject); break;
            // Passes the renderer, not its object, so only the component is destroyed.
            case "destroy renderer": SceneObject.Destroy(_r["A"]); break;
            case "destroy at once": SceneObject.DestroyImmediate(_r["A"].sceneObject); break;
            case "child to root": _r["B1"].transform.SetParent(null); break;
            case "re-parent": _r["C"].transform.SetParent(_r["A"].transform); break;
            case "root sibling order": _r["C"].transform.SetAsFirstSibling(); break;
            case "child sibling order":
                // B2 is created behind B1 and then moved in front of it, which gives "B B2 B1".
                Add("B2", 0, _r["B"].transform).transform.SetAsFirstSibling();
                break;
            case "deactivate": _r["B"].sceneObject.SetActive(false); break;
            case "activate": _r["Off"].sceneObject.SetActive(true); break;
            case "disable renderer": _r["A"].enabled = false; break;
            case "enable renderer": _r["Disabled"].enabled = true; break;
            case "sprite taken away": _r["A"].sprite = null; break;
            case "sprite given": _r["Bare"].sprite = Square; break;
            case "alpha to zero": _r["A"].color = Color.clear; break;
            case "alpha back": _r["Clear"].color = Color.white; break;
            case "renderer added": SceneObject.Find("Empty")!.AddComponent<SpriteRenderer>().sprite = Square; break;
            // A keeps its look but leaves the scene's roots, and is then drawn after them: "B B1 C
            // A".
            case "made persistent": SceneObject.DontDestroyOnLoad(_r["A"].sceneObject); break;
            case "scene switch": _world.LoadScene("Hall"); break;
            case "sorting order": _r["A"].sortingOrder = 1; break;
            case "depth": _r["C"].transform.localPosition = new Vector3(0, 0, 5); break;
            // B1 has no depth change of its own but must move back together with its parent.
            case "parent depth": _r["B"].transform.localPosition = new Vector3(0, 0, 5); break;
            // Depth outranks hierarchy: B1 now lies farther away than its parent B and is drawn
            // before it, and before A.
            case "child depth": _r["B1"].transform.localPosition = new Vector3(0, 0, 5); break;
            // Low moves from 0 to 2 and so passes High, which stays at 1.
            case "canvas order": _low.sortingOrder = 2; break;
            case "canvas off": _low.enabled = false; break;
            case "sprite swapped": _r["A"].sprite = Wide; break;
            case "flip": _r["A"].flipY = true; break;
            case "colour": _r["A"].color = new Color(1, 0, 0, 0.5f); break;
            case "parent moved": _r["B"].transform.position = new Vector3(2, 1, 0); break;
            case "parent turned": _r["B"].transform.localEulerAngles = new Vector3(0, 0, 30); break;
            // The negative factor mirrors as well as widens, so the sign of the scale has to reach
            // the quads too.
            case "parent scaled": _r["B"].transform.localScale = new Vector3(-2, 1, 1); break;
            case "camera moved": _camera.transform.position = new Vector3(1, 0, Camera.DefaultZ); break;
            case "camera zoomed": _camera.orthographicSize = 3; break;
            case "screen resized": Screen.SetSize(960, 540); break;
            // An unknown name must fail loudly; otherwise a misspelt case would test a frame in
            // which nothing changed.
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Covers changes to which things are drawn or in what order. A larger z is farther away and
    /// drawn earlier, sorting order outranks hierarchy order, and the canvases come after the
    /// sprites.
    /// </summary>
    [Theory]
    [InlineData("create root", "A B B1 C D Low-ui High-ui")]
    [InlineData("create child", "A A1 B B1 C Low-ui High-ui")]
    [InlineData("destroy object", "A C Low-ui High-ui")]
    [InlineData("destroy renderer", "B B1 C Low-ui High-ui")]
    [InlineData("destroy at once", "B B1 C Low-ui High-ui")]
    [InlineData("child to root", "A B C B1 Low-ui High-ui")]
    [InlineData("re-parent", "A C B B1 Low-ui High-ui")]
    [InlineData("root sibling order", "C A B B1 Low-ui High-ui")]
    [InlineData("child sibling order", "A B B2 B1 C Low-ui High-ui")]
    [InlineData("deactivate", "A C Low-ui High-ui")]
    [InlineData("activate", "A B B1 C Off Low-ui High-ui")]
    [InlineData("disable renderer", "B B1 C Low-ui High-ui")]
    [InlineData("enable renderer", "A B B1 C Disabled Low-ui High-ui")]
    [InlineData("sprite taken away", "B B1 C Low-ui High-ui")]
    [InlineData("sprite given", "A B B1 C Bare Low-ui High-ui")]
    [InlineData("alpha to zero", "B B1 C Low-ui High-ui")]
    [InlineData("alpha back", "A B B1 C Clear Low-ui High-ui")]
    [InlineData("renderer added", "A B B1 C Empty Low-ui High-ui")]
    [InlineData("made persistent", "B B1 C A Low-ui High-ui")]
    [InlineData("scene switch", "Hall sprite")]
    [InlineData("sorting order", "B B1 C A Low-ui High-ui")]
    [InlineData("depth", "C A B B1 Low-ui High-ui")]
    [InlineData("parent depth", "B B1 A C Low-ui High-ui")]
    [InlineData("child depth", "B1 A B C Low-ui High-ui")]
    [InlineData("canvas order", "A B B1 C High-ui Low-ui")]
    [InlineData("canvas off", "A B B1 C High-ui")]
    public void A_change_after_a_steady_frame_reaches_the_next_frame_in_order(string change, string expected)
    {
        // The first frame builds the list and the second has nothing new to build, so the change
        // meets a list that is already being reused.
        _world.Step(2);
        Assert.Equal("A B B1 C Low-ui High-ui", Drawn(_recorder.last!));

        Change(change);
        _world.Step();

        Assert.Equal(expected, Drawn(_recorder.last!));
        AssertSameAsFreshBuild(_recorder.last!);
    }

    /// <summary>
    /// Covers changes that leave names and order alone, which the name string cannot reveal.
    /// </summary>
    [Theory]
    [InlineData("sprite swapped")]
    [InlineData("flip")]
    [InlineData("colour")]
    [InlineData("parent moved")]
    [InlineData("parent turned")]
    [InlineData("parent scaled")]
    [InlineData("camera moved")]
    [InlineData("camera zoomed")]
    [InlineData("screen resized")]
    public void A_change_of_what_a_sprite_looks_like_after_a_steady_frame_reaches_its_quad(string change)
    {
        _world.Step(2);
        // A copy is needed because the next frame may write into the same list, and the comparison
        // would then set the list against itself.
        var before = _recorder.last!.Clone();

        Change(change);
        _world.Step();

        var after = _recorder.last!;
        Assert.Equal("A B B1 C Low-ui High-ui", Drawn(after));
        // Guards against a case whose change has no visible effect, which would let the comparison
        // with a fresh build pass for nothing.
        Assert.NotEqual(before.sprites, after.sprites);
        AssertSameAsFreshBuild(after);
    }

    [Fact]
    public void A_sprite_that_leaves_the_view_and_comes_back_is_dropped_and_drawn_again()
    {
        _world.Step(2);
        // Moves A far outside the view. The renderer itself stays enabled, so only its position
        // decides that it is dropped.
        _r["A"].transform.position = new Vector3(100, 0, 0);
        _world.Step();
        Assert.Equal("B B1 C Low-ui High-ui", Drawn(_recorder.last!));

        _r["A"].transform.position = Vector3.Zero;
        _world.Step();
        Assert.Equal("A B B1 C Low-ui High-ui", Drawn(_recorder.last!));
        AssertSameAsFreshBuild(_recorder.last!);
    }

    [Fact]
    public void Without_a_camera_no_sprite_is_drawn_and_a_new_camera_sees_the_world_as_it_is_now()
    {
        _world.Step(2);
        // The canvases are still drawn, since they do not depend on a camera.
        _camera.enabled = false;
        _world.Step();
        Assert.Equal("Low-ui High-ui", Drawn(_recorder.last!));

        // Both changes happen while no camera is enabled. The first frame afterwards must show
        // them, not the list remembered from before the camera went off.
        _r["A"].sortingOrder = 1;
        _r["B"].transform.position = new Vector3(1, 1, 0);
        _camera.enabled = true;
        _world.Step();
        Assert.Equal("B B1 C A Low-ui High-ui", Drawn(_recorder.last!));
        AssertSameAsFreshBuild(_recorder.last!);
    }

    [Fact]
    public void A_list_written_by_someone_else_between_frames_is_written_whole_again()
    {
        _world.Step(2);
        var list = RenderStage.Of(_world.World).list;
        // Four here: A, B, B1 and C.
        var drawn = list.sprites.Count;
        list.Clear();
        // As many as it held, so only the write itself tells.
        for (var i = 0; i < drawn; i++)
            list.Add(new SpriteCommand(Square, Vector2.Zero, Vector2.One, Vector2.Zero, 0, Color.white, false, false, 0, Vector3.Zero, Vector2.One, _r["Off"]));
        // Only A changes, so a builder that rewrote changed quads alone would leave the foreign
        // commands in the other three places.
        _r["A"].transform.position = new Vector3(1, 0, 0);
        _world.Step();

        Assert.Equal("A B B1 C Low-ui High-ui", Drawn(_recorder.last!));
        AssertSameAsFreshBuild(_recorder.last!);
    }

    // A builder that has never drawn caches nothing: what it makes is the truth.
    private static void AssertSameAsFreshBuild(RenderList cached)
    {
        // The new builder reads the world as it stands now, so this must run after the step and
        // before anything else changes. Sprites and order are compared entry by entry, images by
        // their count.
        var fresh = new RenderList();
        new RenderListBuilder().Build(fresh);
        Assert.Equal(fresh.sprites, cached.sprites);
        Assert.Equal(fresh.order, cached.order);
        Assert.Equal(fresh.images.Count, cached.images.Count);
    }
}
