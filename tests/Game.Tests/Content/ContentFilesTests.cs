/*
 * Tests the content check from both sides, and what the game does when a bad key gets past it. The
 * first test runs ContentCheck over the repository's assets and wants no errors. The theory writes
 * one broken scene at a time into a TempAssets folder and wants exactly one error, at the right
 * file and line. The last test skips the check, plays a scene with an unknown item in a headless
 * world, and shows that a click logs an error and leaves the inventory as it was.
 */
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Content;

/// <summary>The game's content is data: these load all of it as the game does and fail on its first mistake.</summary>
public sealed class ContentFilesTests
{
    [Fact]
    public void Every_scene_and_template_loads_strictly_and_names_only_known_items_and_phrases()
    {
        var errors = ContentCheck.Run(SceneFileCheck.FindRepoAssets()).ToList();

        // Uses Assert.True with a message of its own so that a failing run prints all the problems
        // at once, one per line.
        Assert.True(errors.Count == 0, $"{errors.Count} problem(s) in the content:{Environment.NewLine}{string.Join(Environment.NewLine, errors)}");
    }

    public static TheoryData<string, string, int, string> BrokenScenes => new()
    {
        {
            "an item the catalogue lacks",
            """
            scene: Broken
            objects:
              - name: Shelf
                components:
                  - BoxCollider2D: { size: [1, 1] }
                  - OnColliderClickInventoryChange
                  - InventoryChangeObject: { key: Ghost, action: ADD }
            """,
            7, "unknown item 'Ghost' in InventoryChangeObject.key"
        },
        {
            "an item in an activator's pair",
            """
            scene: Broken
            objects:
              - name: Shelf
                components:
                  - SqmActivatorGm:
                      logicPair: { stateKey: Goast, stateVal: "True", isInventoryItem: true }
            """,
            6, "unknown item 'Goast' in SqmActivatorGm pair stateKey"
        },
        {
            "a checkpoint component that does not exist",
            """
            scene: Broken
            objects:
              - name: Door
                components:
                  - BoxCollider2D: { size: [1, 1] }
                  - LocalSceneCheckpointChangeObjekt: { key: DoorOpen, value: true }
            """,
            6, "unknown component type 'LocalSceneCheckpointChangeObjekt'"
        },
        {
            "a method that does not exist",
            """
            scene: Broken
            objects:
              - name: Door
                components:
                  - LocalSceneCheckpointChangeObject: { key: DoorOpen, value: true }
                  - OnColliderClick:
                      OnClick:
                        - { target: Door, component: LocalSceneCheckpointChangeObject, method: ChangeCheckpoint }
            """,
            8, "no public method 'ChangeCheckpoint'"
        },
        {
            "a phrase term the table lacks",
            """
            scene: Broken
            objects:
              - name: Shelf
                components:
                  - DialogPhrase: { locKey: ShelfLok }
            """,
            5, "unknown phrase term 'ShelfLok' in DialogPhrase.locKey"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_scene_mistake_fails_the_check_with_its_file_and_line(string mistake, string scene, int line, string message)
    {
        using var assets = new TempAssets();
        assets.Write("scenes/Broken.scene.yaml", scene);

        var errors = ContentCheck.Run(assets.Root);

        // Single also proves that the folder's own catalogue and terms raise no errors, and that
        // one mistake is not reported by both passes.
        var error = Assert.Single(errors);
        Assert.True(error.File == "assets/scenes/Broken.scene.yaml" && error.Line == line && error.Message.Contains(message, StringComparison.Ordinal),
            $"{mistake}: got '{error}'");
    }

    [Fact]
    public void At_run_time_an_unknown_item_is_logged_and_changes_nothing()
    {
        using var assets = new TempAssets();
        // The scene needs its own SimpleQuest object, because the inventory is reached through
        // SimpleQuest.Instance. Ghost is both the name of the object to click and an item key that
        // the two-item catalogue lacks.
        assets.Write("scenes/Shelf.scene.yaml", """
            scene: Shelf
            objects:
              - name: SimpleQuest
                components:
                  - SimpleQuest
              - name: Ghost
                components:
                  - BoxCollider2D: { size: [1, 1] }
                  - OnColliderClickInventoryChange
                  - InventoryChangeObject: { key: Ghost, action: ADD }
            """);
        using var world = new HeadlessWorld(assets: new AssetLoader(assets.Root), buildList: new BuildList(["Shelf"]));
        // The scene loader has to be installed before LoadScene, which needs it to read the file.
        SceneFileLoader.Install(world.World, ContentCheck.Registry());
        world.LoadScene("Shelf");
        var inventory = SimpleQuest.Instance!.Inventory;
        var added = new List<string>();
        // Subscribed before the click, so that an item added by mistake would be recorded.
        inventory.OnItemAdded += added.Add;
        world.StepSeconds(1.1f); // taps count as clicks from the first second of the game clock on

        world.ClickOn("Ghost");
        world.StepSeconds(1f); // the pickup's flight to the screen edge

        Assert.True(world.CapturedLog.Contains("Item not found in InventoryManager 'Ghost'", LogLevel.Error), string.Join("\n", world.CapturedLog.Messages(LogLevel.Error)));
        // An item's state is stored in the prefs under this prefix and its key, so an absent key
        // shows that nothing was saved.
        Assert.False(world.Prefs.HasKey(InventoryManager.PREFIX_FOR_SERIALIZATION + "Ghost"));
        Assert.Empty(added);
        Assert.Empty(inventory.GetAllItemsInPlayerInventory());
        // The catalogue still holds just the two items of TempAssets, in their written order: the
        // unknown key was not added to it.
        Assert.Equal(["Spoon", "RustyKey"], inventory.GetAllExistingItems().Select(i => i.key));
    }
}
