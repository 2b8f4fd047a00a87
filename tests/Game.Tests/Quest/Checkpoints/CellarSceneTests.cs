/*
 * Loads the Cellar scene from a fixture file into a headless world and plays the locked door
 * through: the held key is selected in the panel, a click on the closed door spends it, and a
 * click on the open door leaves the cellar. The constructor installs the scene reader and the
 * terms before a test loads the scene. Each test then builds the inventory panel and one slot in
 * code, and redraws the panel so that the slot can be selected.
 */
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Animation;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Quest;

/// <summary>The locked-door loop as scene data writes it: a key opens the door, and the scene follows the checkpoint.</summary>
public sealed class CellarSceneTests : IDisposable
{
    /// <summary>
    /// Drops the last part of the repository's assets path and goes down to the fixtures from
    /// there, so the scene is read from the source tree.
    /// </summary>
    private static readonly string Fixtures =
        Path.Combine(Path.GetDirectoryName(SceneFileCheck.FindRepoAssets())!, "tests", "Game.Tests", "Quest", "Checkpoints", "Fixtures");

    private readonly HeadlessWorld _world;
    private readonly List<string> _said = [];

    public CellarSceneTests()
    {
        _world = new HeadlessWorld(assets: new AssetLoader(Fixtures), buildList: new BuildList(["Cellar"]));
        SceneFileLoader.Install(_world.World, new ComponentRegistry(typeof(SimpleQuest).Assembly), SceneFileMode.Strict);
        LocalizationManager.Use(new LocalizationManager(TermTable.Parse(QuestStage.Terms, "cellar"), null, "en"));
    }

    public void Dispose() => _world.Dispose();

    private static SceneObject Root(string name) => QuestStage.Root(name);

    [Fact]
    public void The_right_key_opens_the_door_and_the_scene_follows_the_checkpoint()
    {
        _world.LoadScene("Cellar");
        var quest = SimpleQuest.Instance!;
        quest.Dialogs.OnSpeech += _said.Add;
        quest.Inventory.AddItemToPlayerInventory("RustyKey");
        var ui = new SceneObject("UI");
        var panel = new SceneObject("Inventory", new SceneObject("Canvas", ui.transform).transform).AddComponent<UIInventory>();
        var slot = new SceneObject("Slot", panel.transform).AddComponent<UIItem>();
        panel.Redraw();
        Assert.Equal((true, false, false), (Root("ClosedDoor").activeSelf, Root("OpenDoor").activeSelf, Root("Lamp").activeSelf));
        Assert.Equal(0, Root("Shelf").GetComponent<AnimationController>()!.GetInteger("Pose"));
        // No tap counts as a click during the first second of game time, so the clock has to pass
        // it before the door is clicked.
        _world.StepSeconds(1.1f);

        panel.Select(slot);
        // Drops what was said while the key was given and selected, so the check below sees the
        // click's own phrase alone.
        _said.Clear();
        _world.ClickOn("ClosedDoor");

        Assert.True(quest.Checkpoints.GetLocalSceneCheckPoint("DoorOpen"));
        // A spent key stays in the store as 0; the default of -1 would show up here if the entry
        // were missing.
        Assert.Equal(0, _world.Prefs.GetInt("ITEMS_RustyKey", -1));
        Assert.Equal((false, true, true), (Root("ClosedDoor").activeSelf, Root("OpenDoor").activeSelf, Root("Lamp").activeSelf));
        Assert.Equal(["It opened"], _said);

        _said.Clear();
        _world.ClickOn("OpenDoor");
        Assert.True(quest.Checkpoints.GetGlobalCheckPoint("LeftCellar"));
        Assert.Equal("2", quest.Checkpoints.GetLocalSceneCheckstate("Dial"));
        // The pose has gone from 0 after loading to 2, the number held by the check-state Dial.
        Assert.Equal(2, Root("Shelf").GetComponent<AnimationController>()!.GetInteger("Pose"));
        Assert.Equal(["A heavy door"], _said);
        Assert.Empty(_world.CapturedLog.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Press and release fall within one frame here, so input code that only looked at whether the
    /// pointer is held at each frame would miss these taps.
    /// </summary>
    [Fact]
    public void Taps_shorter_than_a_frame_use_the_key_on_the_door_and_then_go_through_it()
    {
        _world.LoadScene("Cellar");
        var quest = SimpleQuest.Instance!;
        quest.Inventory.AddItemToPlayerInventory("RustyKey");
        var ui = new SceneObject("UI");
        var panel = new SceneObject("Inventory", new SceneObject("Canvas", ui.transform).transform).AddComponent<UIInventory>();
        var slot = new SceneObject("Slot", panel.transform).AddComponent<UIItem>();
        panel.Redraw();
        _world.StepSeconds(1.1f);

        panel.Select(slot);
        _world.QuickClickOn("ClosedDoor");
        Assert.True(quest.Checkpoints.GetLocalSceneCheckPoint("DoorOpen"));

        _world.StepSeconds(1.1f);
        _world.QuickClickOn("OpenDoor");
        Assert.True(quest.Checkpoints.GetGlobalCheckPoint("LeftCellar"));
    }
}
