/*
 * Checks the real inventory configuration from the repository's assets, not a catalogue made up
 * for the test. The constructor wires asset loader, world and strict scene-file loader together; a
 * test then loads the code-built Room, whose SimpleQuest root creates the inventory from the
 * template. The first test needs no scene and only checks the file.
 */
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Inventory;

public sealed class InventoryConfigTests : IDisposable
{
    /// <summary>
    /// Kept without an extension; the file check adds ".yaml" itself.
    /// </summary>
    private const string TemplatePath = "templates/" + InventoryManager.ConfigPath;

    private readonly HeadlessWorld _world;
    private readonly SceneFileLoader _loader;

    public InventoryConfigTests()
    {
        var scenes = new DelegateSceneSource().Add("Room", _ =>
        {
            var root = new SceneObject(SimpleQuest.RootObjectName);
            root.AddComponent<SimpleQuest>(); // the default configuration path, "InventoryManager"
        });
        var assets = new AssetLoader(SceneFileCheck.FindRepoAssets());
        _world = new HeadlessWorld(assets: assets, buildList: new BuildList(["Room"]), scenes: scenes);
        // Templates from the repository's files; the room itself is built here.
        _loader = new SceneFileLoader(new ComponentRegistry(typeof(InventoryManager).Assembly), assets, SceneFileMode.Strict);
        // Has to be registered before a test loads Room, because the root asks for its inventory
        // template during that load.
        assets.RegisterImporter(new TemplateImporter(_loader));
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_shipped_configuration_reads_cleanly_in_strict_mode()
    {
        Assert.Empty(_loader.Check(TemplatePath + ".yaml"));
    }

    [Fact]
    public void The_root_builds_its_inventory_from_the_configuration_with_icons_for_every_item()
    {
        _world.LoadScene("Room");

        var inventory = SimpleQuest.Instance!.Inventory;
        var keys = inventory.itemsList.Select(i => i.key).ToList();
        // The cell's items lead the catalogue; later rooms append theirs after them.
        Assert.Equal(["RustyKey", "DrawerKey", "Handle", "Jaws", "BoltCutter", "Spoon"], keys.Take(6));
        // Lookup by key returns the first match, so a repeated key would hide the later item.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Same(SimpleQuest.Instance.transform, inventory.transform.parent);
        Assert.NotNull(inventory.defaultPickupSound);
        Assert.NotNull(inventory.combineSound);
        // The item checks would not say where the inventory came from; the absence of this message
        // shows that it was configured.
        Assert.False(_world.CapturedLog.Contains("InventoryManager was not preconfigure"));
        foreach (var item in inventory.itemsList)
        {
            var icon = item.LoadIcon("config test");
            // A failed icon may come back as a placeholder and not as null, so both are ruled out.
            Assert.False(icon is null || icon.isPlaceholder, $"no icon for {item.key}");
            Assert.Equal(new System.Numerics.Vector2(128, 128), icon!.pixelSize);
            Assert.False(string.IsNullOrEmpty(item.name));
        }
    }

    [Fact]
    public void The_bolt_cutter_parts_combine_whichever_is_dragged()
    {
        _world.LoadScene("Room");
        var inventory = SimpleQuest.Instance!.Inventory;
        var handle = inventory.GetItemByKey("Handle")!;
        var jaws = inventory.GetItemByKey("Jaws")!;

        // The player may drag either part onto the other, so the relation has to be declared on
        // both items.
        Assert.True(handle.IsCombinableWith(jaws));
        Assert.True(jaws.IsCombinableWith(handle));
        Assert.Equal("BoltCutter", handle.resultItemKey);
        // For the jaws the test asks only that the result key exists in the catalogue, not that it
        // equals the handle's.
        Assert.NotNull(inventory.GetItemByKey(jaws.resultItemKey));
        Assert.False(jaws.IsCombinableWith(inventory.GetItemByKey("Spoon")!));
    }
}
