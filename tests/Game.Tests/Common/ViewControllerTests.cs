/*
 * Tests how a ViewController registers its views by name, resets their items and shows one item
 * name at a time. The helpers build items whose component callbacks and event listeners write to
 * the same journal, so their relative order can be compared. Views are driven either directly or
 * through a static "View/Item" path, which depends on the registry that a controller fills when
 * activated. Log checks cover the paths and names that find nothing.
 */
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

public sealed class ViewControllerTests : IDisposable
{
    private readonly HeadlessWorld _world = new();
    private readonly List<string> _journal = [];

    public void Dispose() => _world.Dispose();

    private sealed class ItemProbe : ViewItemBehaviour
    {
        public List<string> Journal = [];
        public override void OnReset() => Journal.Add($"{name} reset");
        public override void OnShow() => Journal.Add($"{name} show");
        public override void OnHide() => Journal.Add($"{name} hide");
    }

    /// <summary>
    /// The item name is what views search for, while the object name labels the journal. Keeping
    /// them apart lets two items share a name and still be told apart.
    /// </summary>
    private ViewItem Item(string itemName, string objectName, bool active = true)
    {
        var obj = new SceneObject(objectName);
        obj.AddComponent<ItemProbe>().Journal = _journal;
        obj.SetActive(active);
        var item = new ViewItem { name = itemName, sceneObject = obj };
        item.onShow.AddListener(() => _journal.Add($"{objectName} onShow"));
        item.onHide.AddListener(() => _journal.Add($"{objectName} onHide"));
        return item;
    }

    /// <summary>
    /// The object stays inactive until the views are added, because activation is when the
    /// controller registers and resets them. Views added later would miss that.
    /// </summary>
    private ViewController Controller(params View[] views)
    {
        var obj = new SceneObject("Views");
        obj.SetActive(false);
        var controller = obj.AddComponent<ViewController>();
        controller.views.AddRange(views);
        obj.SetActive(true);
        return controller;
    }

    [Fact]
    public void Creation_resets_every_item_and_the_first_frame_shows_the_default()
    {
        var view = new View { viewName = "Lock", deffItemName = "closed", items = [Item("closed", "Closed"), Item("open", "Open")] };
        Controller(view);

        // The reset happens on activation, before any step, and leaves both objects inactive
        // although they were created active.
        Assert.Equal(["Closed reset", "Open reset"], _journal);
        Assert.False(view.items[0].sceneObject!.activeSelf);
        Assert.False(view.items[1].sceneObject!.activeSelf);

        _journal.Clear();
        // The default item is shown on the first step and not on activation. The component's own
        // callback comes before the event listeners.
        _world.Step();
        Assert.Equal(["Closed show", "Closed onShow"], _journal);
        Assert.Same(view.items[0], view.currentItem);
    }

    [Fact]
    public void Showing_hides_the_others_and_tells_only_items_whose_state_changes()
    {
        // Two items answer to "a", so showing that name activates A1 and A2 together.
        var view = new View { viewName = "Lock", items = [Item("a", "A1"), Item("b", "B"), Item("a", "A2")] };
        Controller(view);
        view.ShowViewItem("a");
        _journal.Clear();

        ViewController.ShowViewItem("Lock/a"); // already shown: nothing to tell
        Assert.Empty(_journal);

        view.ShowViewItem("b");
        // The hiding runs in list order and is finished before B is shown; each object tells its
        // component first, then its listeners.
        Assert.Equal(["A1 hide", "A1 onHide", "A2 hide", "A2 onHide", "B show", "B onShow"], _journal);
        Assert.True(view.items[1].sceneObject!.activeSelf);
        Assert.False(view.items[0].sceneObject!.activeSelf);

        view.ShowViewItem("a");
        // When several items match, the last one in the list becomes the current item.
        Assert.Same(view.items[2], view.currentItem);
    }

    [Fact]
    public void An_unknown_item_hides_everything_and_warns()
    {
        var view = new View { viewName = "Lock", items = [Item("a", "A")] };
        Controller(view);
        view.ShowViewItem("a");

        // The visible item is hidden even though nothing replaces it, so a misspelled name leaves
        // the view blank.
        view.ShowViewItem("zzz");
        Assert.False(view.items[0].sceneObject!.activeSelf);
        Assert.True(_world.CapturedLog.Contains("Have no items with name 'zzz'", LogLevel.Warning));
    }

    /// <summary>
    /// A path needs exactly two parts around "/": "Lock" has one and "Lock/a/b" three. "Door/a" has
    /// the right form but names no registered view.
    /// </summary>
    [Theory]
    [InlineData("Lock", "Path must contains a 2 parts only! Parts must be separated by '/'")]
    [InlineData("Lock/a/b", "Path must contains a 2 parts only! Parts must be separated by '/'")]
    [InlineData("Door/a", "View with name 'Door' was not finded!")]
    public void Bad_paths_are_logged(string path, string message)
    {
        Controller(new View { viewName = "Lock", items = [Item("a", "A")] });
        ViewController.ShowViewItem(path);
        Assert.True(_world.CapturedLog.Contains(message));
    }

    [Fact]
    public void The_first_view_of_a_name_stays_registered_until_its_controller_is_destroyed()
    {
        var first = new View { viewName = "Lock", items = [Item("a", "First")] };
        var second = new View { viewName = "Lock", items = [Item("a", "Second")] };
        var firstController = Controller(first);
        // The name is already taken, so this view stays out of the registry and path calls keep
        // reaching the first one.
        Controller(second);

        ViewController.ShowViewItem("Lock/a");
        Assert.True(first.items[0].sceneObject!.activeSelf);
        Assert.False(second.items[0].sceneObject!.activeSelf);

        SceneObject.Destroy(firstController.sceneObject);
        _world.Step();
        ViewController.ShowViewItem("Lock/a");
        // Destroying the owner frees the name, but the second view does not move up into its
        // place, so the path now finds nothing.
        Assert.True(_world.CapturedLog.Contains("View with name 'Lock' was not finded!"));
        Assert.False(second.items[0].sceneObject!.activeSelf);
    }
}
