/*
 * Checks which sprites a scene switch prepares, keeps and releases. The constructor builds a
 * headless world over a temporary assets folder, with two scenes made in code and a sprite list
 * for one of them, and puts a recording preparer into the scene preparation. Each test then loads
 * scenes through the world and reads what the recorder saw: the sprites handed to Prepare, the
 * latest set of paths to keep and the number of releases. The same count shows the first-frame
 * recorder whether a release came before it.
 */
using System.Numerics;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;
using Nightlatch.Host.UI;

namespace Nightlatch.Host.Tests.Rendering;

public sealed class ScenePreparationTests : IDisposable
{
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="100"><rect width="200" height="100"/></svg>""";

    private readonly TempFolder _assets = new("prep");
    private readonly HeadlessWorld _world;
    private readonly FakePreparer _preparer = new();

    /// <summary>
    /// The listed ward_door exists on disk and the listed missing does not, so one list covers both
    /// outcomes. Cell gets no list at all, and SpritePaths then answers with an empty one.
    /// </summary>
    public ScenePreparationTests()
    {
        Directory.CreateDirectory(Path.Combine(_assets.Path, "sprites", "corridor"));
        File.WriteAllText(Path.Combine(_assets.Path, "sprites", "corridor", "ward_door.svg"), Svg);
        var source = new ListingSource()
            .Add("Cell", _ =>
            {
                Sprited("Wall", "/art/cell_wall.svg");
                // Hidden until a puzzle shows it: still the scene's, so still kept.
                Sprited("Key", "/art/cell_key.svg").SetActive(false);
            })
            .Add("Corridor", _ => Sprited("Corridor wall", "/art/corridor_wall.svg"));
        source.Lists["Corridor"] = ["sprites/corridor/ward_door", "sprites/corridor/missing"];
        _world = new HeadlessWorld(assets: new AssetLoader(_assets.Path), buildList: new BuildList(["Cell", "Corridor"]), scenes: source);
        // Set before a test loads its first scene, so that load's release is already counted:
        // loading Cell makes Releases 1.
        _world.Scenes.preparation.preparer = _preparer;
    }

    public void Dispose()
    {
        // The world goes before the folder its asset loader reads from.
        _world.Dispose();
        _assets.Dispose();
    }

    /// <summary>
    /// The source path is given outright and names no real file: these tests compare paths and
    /// never draw.
    /// </summary>
    private static SceneObject Sprited(string name, string file)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<SpriteRenderer>().sprite = Sprite.Create(name, new Vector2(10, 10), sourcePath: file);
        return obj;
    }

    [Fact]
    public void A_switch_frees_the_old_scenes_sprites_and_keeps_the_persistent_ones_and_the_new_scenes()
    {
        _world.LoadScene("Cell");
        // The keep set has no order of its own, so it is sorted before comparing. The inactive Key
        // must be in it as well as the Wall.
        Assert.Equal(["/art/cell_key.svg", "/art/cell_wall.svg"], _preparer.LastKeep.Order());

        var lamp = Sprited("Lamp", "/art/lamp.svg");
        SceneObject.DontDestroyOnLoad(lamp);
        var canvas = new SceneObject("Inventory");
        canvas.AddComponent<Canvas>();
        var slot = new SceneObject("Slot", canvas.transform);
        slot.AddComponent<Image>().sprite = Sprite.Create("icon", new Vector2(10, 10), sourcePath: "/art/icon.svg");
        // Inactive and one level below the persistent root, so the icon is kept only if the search
        // goes through children and includes inactive ones.
        slot.SetActive(false);
        SceneObject.DontDestroyOnLoad(canvas);

        _world.Scenes.PrepareScene("Corridor");
        var wardDoor = Path.Combine(_assets.Path, "sprites", "corridor", "ward_door.svg");
        // Only what exists is prepared; the missing one is logged by the asset loader.
        Assert.Equal([wardDoor], _preparer.Prepared.Select(s => s.sourcePath));
        _world.LoadScene("Corridor");

        // Four sources of kept paths meet here: the wall Corridor built, the icon and lamp that
        // persist, and the prepared ward door, which no renderer shows. Both Cell paths are gone.
        Assert.Equal(["/art/corridor_wall.svg", "/art/icon.svg", "/art/lamp.svg", wardDoor], _preparer.LastKeep.Order());
        // One release for each of the two loads; PrepareScene adds none.
        Assert.Equal(2, _preparer.Releases);
    }

    [Fact]
    public void A_scene_loaded_without_preparation_is_listed_at_the_switch()
    {
        _world.LoadScene("Cell");
        _world.LoadScene("Corridor");
        // PrepareScene was not called and nothing in Corridor shows the ward door, so its path can
        // only come from the list, read during the switch itself.
        Assert.Contains(Path.Combine(_assets.Path, "sprites", "corridor", "ward_door.svg"), _preparer.LastKeep);
        Assert.DoesNotContain("/art/cell_wall.svg", _preparer.LastKeep);
    }

    [Fact]
    public void The_first_frame_is_readied_after_the_release_and_a_failure_there_leaves_the_switch_whole()
    {
        var first = new FirstFrame(_preparer);
        _world.Scenes.preparation.firstFramePreparer = first;
        _world.LoadScene("Cell");
        // The room before was let go first: the new room's textures never sit beside it.
        Assert.Equal([("Cell", 1)], first.Calls);

        // From here the callback throws. LoadScene must swallow that, leave Corridor active with
        // its objects built, and log the failure.
        first.Fails = true;
        _world.LoadScene("Corridor");
        Assert.Equal("Corridor", _world.Scenes.activeScene.name);
        Assert.NotNull(SceneObject.Find("Corridor wall"));
        Assert.True(_world.CapturedLog.Contains("Readying the first frame of scene 'Corridor' failed"));
    }

    private sealed class FirstFrame(FakePreparer preparer) : ISwitchFramePreparer
    {
        public List<(string Scene, int ReleasesBefore)> Calls { get; } = [];
        public bool Fails { get; set; }

        public void PrepareFirstFrame(Scene scene)
        {
            if (Fails) throw new InvalidOperationException("no GPU");
            Calls.Add((scene.name, preparer.Releases));
        }
    }

    private sealed class FakePreparer : ISpritePreparer
    {
        public List<Sprite> Prepared { get; } = [];
        public IReadOnlySet<string> LastKeep { get; private set; } = new HashSet<string>();
        public int Releases { get; private set; }

        public void Prepare(IReadOnlyList<Sprite> sprites) => Prepared.AddRange(sprites);

        public void Release(IReadOnlySet<string> keepSourcePaths)
        {
            // Holds only the latest set, so a test must read it before the next load replaces it.
            LastKeep = keepSourcePaths;
            Releases++;
        }
    }

    /// <summary>
    /// One object both builds the scenes and lists their sprites; the world receives it only as its
    /// scene source, so the lister is found through that same object.
    /// </summary>
    private sealed class ListingSource : ISceneContentSource, ISceneSpriteLister
    {
        private readonly DelegateSceneSource _inner = new();
        public Dictionary<string, string[]> Lists { get; } = [];

        public ListingSource Add(string name, Action<Scene> build)
        {
            _inner.Add(name, build);
            return this;
        }

        public bool Populate(Scene scene) => _inner.Populate(scene);

        public IReadOnlyList<string> SpritePaths(string sceneName) => Lists.TryGetValue(sceneName, out var list) ? list : [];
    }
}
