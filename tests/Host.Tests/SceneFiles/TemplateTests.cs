/*
 * Checks how templates become live objects, both when a scene file instances them and when code
 * calls Instantiate. SfPanelView and SfWatcher are probe behaviours whose public fields the scene
 * files fill, and SfPanelView also records what its Awake could see. The tests load the Instances
 * scene or the Panel template through SceneFileKit in strict mode and then compare object
 * identity, so a reference bound into the wrong instance fails. The last test asks
 * SceneFileLoader.Check for the error raised by a template that instances itself.
 */
using System.Numerics;
using Nightlatch.Host.SceneFiles;

namespace Nightlatch.Host.Tests.SceneFiles;

public sealed class SfPanelView : Behaviour
{
    public SfTarget? button;
    public BoundEvent onOpen = new();
    public string title = "untitled";
    public SfRecord pair = new() { stateKey = "K", mood = SfMood.Uneasy };

    /// <summary>
    /// Starts at -1 so that an Awake that never ran differs from one that ran and found no targets.
    /// </summary>
    public int TargetsSeenOnAwake { get; private set; } = -1;
    public bool ButtonBoundOnAwake { get; private set; }

    protected override void Awake()
    {
        TargetsSeenOnAwake = GetComponentsInChildren<SfTarget>().Length;
        ButtonBoundOnAwake = button is not null;
    }
}

public sealed class SfWatcher : Behaviour
{
    public SfPanelView? panel;
    public SfTarget? label;
}

public sealed class TemplateTests
{
    [Fact]
    public void Scene_instances_take_their_overrides_and_keep_the_template_elsewhere()
    {
        using var world = SceneFileKit.World(SceneFileKit.Fixtures, SceneFileMode.Strict, "Instances");
        world.LoadScene("Instances");

        var left = world.Object("Room/LeftPanel");
        var leftView = left.GetComponent<SfPanelView>()!;
        Assert.Equal(new Vector3(-3, 0, 0), left.transform.localPosition);
        Assert.Equal("Left", leftView.title);
        // Only flag differs from the untouched right panel. K and Uneasy match the field
        // initialiser in SfPanelView, so overriding one member of the record must not replace the
        // others.
        Assert.Equal(("K", true, SfMood.Uneasy), (leftView.pair.stateKey, leftView.pair.flag, leftView.pair.mood));
        Assert.True(left.transform.Find("Button")!.sceneObject.activeSelf);
        Assert.Equal("overridden", world.Get<SfTarget>("Room/LeftPanel/Button").said);
        // The switch is on the left instance's label only; the matching Null check on
        // RightPanel/Label shows that an addition to one instance does not leak into another.
        Assert.NotNull(world.Get<SfSwitch>("Room/LeftPanel/Label"));
        // The template's own paths are read inside each instance.
        Assert.Same(world.Get<SfTarget>("Room/LeftPanel/Button"), leftView.button);

        var right = world.Object("RightPanel");
        var rightView = right.GetComponent<SfPanelView>()!;
        var rightButton = right.transform.Find("Button")!.sceneObject;
        Assert.Equal(("untitled", false), (rightView.title, rightView.pair.flag));
        Assert.False(rightButton.activeSelf);
        Assert.Equal("template", rightButton.GetComponent<SfTarget>()!.said);
        Assert.Same(rightButton.GetComponent<SfTarget>(), rightView.button);
        Assert.Null(world.Object("RightPanel/Label").GetComponent<SfSwitch>());

        var watcher = world.Get<SfWatcher>("Watching");
        // References from outside the instances resolve to the very components built for them: the
        // left panel's view and the right panel's label.
        Assert.Same(leftView, watcher.panel);
        Assert.Same(world.Get<SfTarget>("RightPanel/Label"), watcher.label);
    }

    [Fact]
    public void A_template_with_several_roots_is_held_by_one_object_and_may_nest_templates()
    {
        using var world = SceneFileKit.World(SceneFileKit.Fixtures, SceneFileMode.Strict, "Instances");
        world.LoadScene("Instances");

        var pair = world.Object("/Pair");
        // The several roots become children of the single object Pair, in order, with the nested
        // template standing among them as Inner.
        Assert.Equal(["First", "Second", "Inner"], pair.transform.children.Select(c => c.name));
        Assert.Same(world.Get<SfTarget>("Pair/Second"), world.Get<SfWatcher>("Pair/First").label);
        var inner = world.Get<SfPanelView>("Pair/Inner");
        Assert.Equal("nested", inner.title);
        // The nested panel's button reference must resolve below Inner, even though it is built as
        // part of an outer template.
        Assert.Same(inner.transform.Find("Button")!.GetComponent<SfTarget>(), inner.button);
    }

    [Fact]
    public void Instantiate_builds_the_whole_tree_before_any_awake()
    {
        using var world = SceneFileKit.World(SceneFileKit.Fixtures, SceneFileMode.Strict);
        var template = world.World.Assets.Load<Template>("templates/ui/Panel")!;
        var parent = new SceneObject("Canvas");

        var first = template.Instantiate(parent.transform)!;
        var second = template.Instantiate(parent.transform)!;

        Assert.Same(parent.transform, first.transform.parent);
        Assert.Equal(["Panel", "Panel"], parent.transform.children.Select(c => c.name));
        var view = first.GetComponent<SfPanelView>()!;
        // Awake of the root already sees its active child's component (the button starts inactive) and its fields.
        Assert.Equal((1, true), (view.TargetsSeenOnAwake, view.ButtonBoundOnAwake));
        // Two instances of one template must not share a button, or opening one panel would open
        // the other.
        Assert.NotSame(view.button, second.GetComponent<SfPanelView>()!.button);

        // The event's target is bound per instance too: invoking it on the first view activates
        // the first button and leaves the second one inactive.
        view.onOpen.Invoke();
        Assert.True(view.button!.sceneObject.activeInHierarchy);
        Assert.False(second.GetComponent<SfPanelView>()!.button!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_template_that_contains_itself_is_an_error_not_a_loop()
    {
        using var assets = new TempAssets()
            .Write("templates/Loop.yaml", "template: Loop\nobjects:\n  - name: A\n    children:\n      - instance: templates/Loop\n");
        using var world = SceneFileKit.World(assets.Root, SceneFileMode.Strict);
        var loader = new SceneFileLoader(SceneFileKit.Registry(), world.World.Assets, SceneFileMode.Strict);

        var error = Assert.Single(loader.Check("templates/Loop.yaml"));
        Assert.Equal(("assets/templates/Loop.yaml", 5), (error.File, error.Line));
        Assert.Contains("contains itself", error.Message);
    }
}
