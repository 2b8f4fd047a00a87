/*
 * Checks how SceneObject.Instantiate copies a tree. Build makes one with references inward and
 * outward and with both stored calls and a run-time listener; the tests clone it and look at where
 * each of these ends up. References to objects inside the tree must lead to the copies, while
 * those to Outside must stay as they are.
 */
using System.Numerics;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.SceneFiles;

public sealed class SceneObjectInstantiateTests
{
    private sealed class Tree
    {
        public required SceneObject Root;
        public required SfPanelView View;
        public required SfTarget Outside;
    }

    /// <summary>
    /// Needs a live HeadlessWorld, which each test creates first. Outside is deliberately not
    /// parented under Root, so it marks the border of what gets cloned.
    /// </summary>
    private static Tree Build()
    {
        var outside = new SceneObject("Outside").AddComponent<SfTarget>();
        var root = new SceneObject("Root");
        root.tag = "Door";
        root.transform.localPosition = new Vector3(1, 2, 3);
        var view = root.AddComponent<SfPanelView>();
        var button = new SceneObject("Button", root.transform);
        // Left inactive so that the clone's active flag can be checked, and so that the stored
        // SetActive call has a visible effect.
        button.SetActive(false);
        var buttonTarget = button.AddComponent<SfTarget>();
        buttonTarget.said = "press";
        var label = new SceneObject("Label", root.transform);
        label.AddComponent<SfTarget>();
        var watcher = label.AddComponent<SfWatcher>();
        watcher.panel = view;
        watcher.label = outside;

        view.button = buttonTarget;
        view.title = "Vault";
        view.pair.stateKey = "Opened";
        // Calls a method on an object inside the tree with true as its stored argument, so a clone
        // must aim it at its own Button. The next call targets Outside and must not be redirected.
        view.onOpen.AddCall(new BoundCall(button, typeof(SceneObject).GetMethod(nameof(SceneObject.SetActive))!, true, true));
        view.onOpen.AddCall(new BoundCall(outside, typeof(SfTarget).GetMethod(nameof(SfTarget.Hit))!, false, null));
        // Added in code and not as data. If a clone carried it along, invoking the event would set
        // said on Outside.
        view.onOpen.AddListener(() => outside.said = "listener");
        return new Tree { Root = root, View = view, Outside = outside };
    }

    [Fact]
    public void A_clone_copies_fields_and_points_references_inside_the_tree_at_the_copies()
    {
        using var world = new HeadlessWorld();
        var tree = Build();
        var parent = new SceneObject("Shelf");

        var clone = SceneObject.Instantiate(tree.Root, parent.transform);

        Assert.Equal(("Root(Clone)", "Door", new Vector3(1, 2, 3)), (clone.name, clone.tag, clone.transform.localPosition));
        Assert.Same(parent.transform, clone.transform.parent);
        Assert.Equal(["Button", "Label"], clone.transform.children.Select(c => c.name));
        var view = clone.GetComponent<SfPanelView>()!;
        var button = clone.transform.Find("Button")!.sceneObject;
        Assert.False(button.activeSelf);
        Assert.Same(button.GetComponent<SfTarget>(), view.button);
        Assert.Equal("press", view.button!.said);
        Assert.Equal(("Vault", "Opened"), (view.title, view.pair.stateKey));
        // The nested record must be a copy of its own, or a change to the clone's pair would alter
        // the source as well.
        Assert.NotSame(tree.View.pair, view.pair);

        var watcher = clone.transform.Find("Label")!.GetComponent<SfWatcher>()!;
        Assert.Same(view, watcher.panel);
        Assert.Same(tree.Outside, watcher.label);
    }

    [Fact]
    public void A_clone_has_the_data_calls_remapped_but_not_the_run_time_listeners()
    {
        using var world = new HeadlessWorld();
        var tree = Build();
        var clone = SceneObject.Instantiate(tree.Root);

        clone.GetComponent<SfPanelView>()!.onOpen.Invoke();

        Assert.True(clone.transform.Find("Button")!.sceneObject.activeSelf);
        Assert.False(tree.Root.transform.Find("Button")!.sceneObject.activeSelf);
        // One hit shows that the outward call was kept and ran once; the unchanged said shows that
        // the listener was not copied.
        Assert.Equal((1, ""), (tree.Outside.hits, tree.Outside.said));
    }

    [Fact]
    public void A_clone_is_complete_before_its_awake_and_the_component_overload_returns_the_copy()
    {
        using var world = new HeadlessWorld();
        var tree = Build();

        // Passing a component clones the whole object that holds it and returns the matching
        // component of the copy.
        var view = SceneObject.Instantiate(tree.View);

        Assert.NotSame(tree.View, view);
        Assert.Equal("Root(Clone)", view.sceneObject.name);
        // The view noted these values during its Awake. Of the two targets below Root, the one on
        // the inactive Button is not counted, which leaves the one on Label.
        Assert.Equal((1, true), (view.TargetsSeenOnAwake, view.ButtonBoundOnAwake));
    }
}
