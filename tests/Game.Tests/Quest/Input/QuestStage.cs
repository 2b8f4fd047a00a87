using System.Numerics;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Physics;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Quest;

/// <summary>
/// A headless world over scenes built in code, with the quest root, an item catalogue, the inventory panel of the
/// persistent interface, a small term table and a record of every phrase the broker was asked to show.
/// </summary>
internal sealed class QuestStage : IDisposable
{
    public const string Terms =
        "Key,English (en)\n" +
        "YouCantApplyThisItemHere,That does not fit here\n" +
        "KeyNotFits,This key does not fit\n" +
        "DoorLooks,A heavy door\n" +
        "DoorOpened,It opened\n" +
        "Untranslated,\n";

    private readonly DelegateSceneSource _scenes = new();

    public QuestStage(params string[] sceneNames)
    {
        World = new HeadlessWorld(buildList: new BuildList(sceneNames), scenes: _scenes);
        LocalizationManager.Use(new LocalizationManager(TermTable.Parse(Terms, "quest-stage"), null, "en"));
    }

    public HeadlessWorld World { get; }

    public List<string> Said { get; } = [];

    public SimpleQuest Quest => SimpleQuest.Instance!;

    public CheckpointManager Store => Quest.Checkpoints;

    public InventoryManager Items => Quest.Inventory;

    public UIInventory Panel { get; private set; } = null!;

    public QuestStage Scene(string name, Action<Scene> build)
    {
        _scenes.Add(name, build);
        return this;
    }

    /// <summary>Loads the scene; the first load also makes the root, the catalogue and the panel.</summary>
    public QuestStage Load(string name)
    {
        World.LoadScene(name);
        if (Panel is null)
        {
            Quest.Dialogs.OnSpeech += Said.Add;
            foreach (var key in new[] { "RustyKey", "BrassKey", "Hammer", "Candle" }) Items.itemsList.Add(new ItemInfo { key = key, name = key });
            var ui = new SceneObject("UI");
            SceneObject.DontDestroyOnLoad(ui);
            var canvas = new SceneObject("Canvas", ui.transform);
            Panel = new SceneObject("Inventory", canvas.transform).AddComponent<UIInventory>();
            for (var i = 0; i < 3; i++) new SceneObject("Slot" + i, Panel.transform).AddComponent<UIItem>();
        }
        return this;
    }

    /// <summary>
    /// Lets the game clock pass the first second, during which no tap counts as a click, in quarter-second frames so
    /// that game times stay exact and taps by <see cref="Tap"/> land on exact times.
    /// </summary>
    public QuestStage PastFirstSecond()
    {
        while (World.Time.time < 1.25f) World.Step(Quarter);
        return this;
    }

    public const float Quarter = 0.25f;

    /// <summary>A press frame and a release frame on the named object, each a quarter of a second; returns the press time.</summary>
    public float Tap(string nameOrPath)
    {
        var point = World.ScreenPointOf(nameOrPath);
        var input = World.InputSource;
        input.pointerPosition = point;
        input.pointerHeld = true;
        World.Step(Quarter);
        var pressedAt = World.Time.time;
        input.pointerHeld = false;
        World.Step(Quarter);
        return pressedAt;
    }

    /// <summary>
    /// Hands the player the item (quietly, as if picked up long ago) and selects its slot, as a tap on the slot
    /// would; what the selection itself says is not recorded.
    /// </summary>
    public UIItem Select(string itemKey)
    {
        World.Prefs.SetInt(InventoryManager.PREFIX_FOR_SERIALIZATION + itemKey, 1);
        Panel.Redraw();
        var slot = Panel.GetAllItemsSlots().First(s => s.item?.key == itemKey);
        Panel.Select(slot);
        Said.Clear();
        return slot;
    }

    /// <summary>A root object of the active scene by name, active or not.</summary>
    public static SceneObject Root(string name) =>
        Host.World.Current.Scenes.activeScene.GetRootObjects().FirstOrDefault(o => o.name == name)
        ?? throw new InvalidOperationException($"No root object '{name}' in the active scene");

    /// <summary>An object that taps can reach: a unit box collider at (x, y).</summary>
    public static SceneObject Tappable(string name, float x = 0, float y = 0, SceneObject? parent = null)
    {
        var obj = new SceneObject(name, parent?.transform);
        obj.transform.position = new Vector3(x, y, 0);
        obj.AddComponent<BoxCollider2D>().size = Vector2.One;
        return obj;
    }

    public void Dispose() => World.Dispose();
}
