/*
 * Checks that PersistRoot keeps one object tree per key alive across scene loads and notifies the
 * handlers in it. Two scenes build the same tree under the same root name, so loading the second
 * one makes the keys collide. The handlers write labelled lines to one shared journal, and the
 * tests compare its content and order.
 */
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

public sealed class PersistRootTests : IDisposable
{
    private readonly List<string> _journal = [];
    private readonly HeadlessWorld _world;

    public PersistRootTests()
    {
        // The scene prefix in the labels is what tells the two otherwise equal trees apart in the
        // journal.
        var scenes = new DelegateSceneSource()
            .Add("Menu", _ => BuildUi("Menu"))
            .Add("Room", _ => BuildUi("Room"));
        _world = new HeadlessWorld(buildList: new BuildList(["Menu", "Room"]), scenes: scenes);
    }

    public void Dispose() => _world.Dispose();

    private void BuildUi(string scene)
    {
        var ui = new SceneObject("UI");
        ui.AddComponent<PersistRoot>();
        Handler(ui, $"{scene}:UI");
        var panel = new SceneObject("Panel", ui.transform);
        Handler(panel, $"{scene}:Panel");
        var hidden = new SceneObject("Hidden", panel.transform);
        Handler(hidden, $"{scene}:Hidden");
        // Deactivated after its handler is attached: this object must still get the init call, but
        // it is not awakened.
        hidden.SetActive(false);
        Handler(new SceneObject("Bar", ui.transform), $"{scene}:Bar");
    }

    private void Handler(SceneObject obj, string label)
    {
        var handler = obj.AddComponent<InitHandler>();
        handler.Label = label;
        handler.Journal = _journal;
    }

    private sealed class InitHandler : Behaviour, PersistRoot.IOnPersistInitHandler
    {
        public string Label = "";
        public List<string> Journal = [];

        /// <summary>
        /// Handler sets Label and Journal after AddComponent, so the labelled awake lines also show
        /// that awakening waits until the scene is built.
        /// </summary>
        protected override void Awake() => Journal.Add($"{Label} awake");

        public void OnPersistInit(PersistRoot persist) => Journal.Add($"{Label} init by {persist.key}");
    }

    [Fact]
    public void The_first_root_of_a_key_is_registered_kept_and_tells_its_tree_in_hierarchy_order()
    {
        _world.LoadScene("Menu");
        var root = PersistRoot.Get("UI")!;

        Assert.Equal("UI", root.key);
        Assert.Same(root.sceneObject, PersistRoot.GetGm("UI"));
        Assert.Same(_world.Scenes.persistentScene, root.sceneObject.scene);
        // The init calls run through the whole tree, depth first, before the first awake. Hidden
        // appears in the first half alone because it is inactive.
        Assert.Equal(
        [
            "Menu:UI init by UI", "Menu:Panel init by UI", "Menu:Hidden init by UI", "Menu:Bar init by UI",
            "Menu:UI awake", "Menu:Panel awake", "Menu:Bar awake",
        ], _journal);
        Assert.Null(PersistRoot.Get("Other"));
        Assert.Null(PersistRoot.GetGm("Other"));
    }

    [Fact]
    public void A_later_root_with_the_same_key_is_destroyed_before_anything_under_it_is_told()
    {
        _world.LoadScene("Menu");
        var first = PersistRoot.Get("UI");
        _journal.Clear();

        _world.LoadScene("Room");
        // Neither init nor awake lines may appear, so the duplicate tree is gone before its
        // handlers run at all.
        Assert.Empty(_journal);
        Assert.Same(first, PersistRoot.Get("UI"));
        Assert.False(first!.IsDestroyed);
        Assert.Empty(_world.Scenes.activeScene.rootObjects);
    }

    [Fact]
    public void A_set_key_wins_over_the_object_name()
    {
        _world.LoadScene("Menu");
        var obj = new SceneObject("Other");
        // The object is inactive while the component is added, so the key is in place before
        // activation awakens the root. Otherwise the object name could be registered instead.
        obj.SetActive(false);
        var root = obj.AddComponent<PersistRoot>();
        root._key = "Daily";
        obj.SetActive(true);

        Assert.Same(root, PersistRoot.Get("Daily"));
        Assert.Null(PersistRoot.Get("Other"));
    }
}
