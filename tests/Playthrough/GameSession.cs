using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Game.Common.Localization;
using Nightlatch.Game.Composition;
using Nightlatch.Game.Daily;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Playthrough.Tests;

/// <summary>
/// The shipped game in a headless world: the repository's assets folder and build list, every scene read strictly
/// from its file, progress in a SQLite preference store kept in a folder that outlives the session. It is played
/// only through pointer gestures on named objects; what it reads back is the state the player would see.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string SlotsPath = "UI/Canvas/Inventory/Tray/Slots";

    /// <summary>Long enough for a pickup's flight, a door's swing or a scene switch to finish.</summary>
    public const float Settle = 1.6f;

    private bool _listening;

    /// <param name="networkTime">Where the daily reward asks the date; a closed loopback port unless a test serves one.</param>
    public GameSession(string dataFolder, string languageCode = "en", NetworkTimeSettings? networkTime = null)
    {
        var assets = new AssetLoader(SceneFileCheck.FindRepoAssets());
        var buildList = BuildList.Load(Path.Combine(assets.RootDirectory, "scenes", "build.yaml"));
        World = new HeadlessWorld(SqlitePreferenceStore.Open(dataFolder), assets, buildList);
        Screen.SetSize(1920, 1080);
        SceneFileLoader.Install(World.World, new ComponentRegistry(typeof(SimpleQuest).Assembly), SceneFileMode.Strict);
        LocalizationManager.SetUp(assets, null, languageCode);
        // Composed as the program composes it: the quest root finds the application container's ads service.
        GameContainer.Build(dataFolder, services => services.AddSingleton(networkTime ?? LoopbackTimeByDefault.Nowhere));
    }

    public HeadlessWorld World { get; }

    /// <summary>Every phrase handed to the dialog box, in order (the box hears the broker first).</summary>
    public List<string> Said { get; } = [];

    public string ActiveScene => World.Scenes.activeScene.name;

    public InventoryManager Inventory => SimpleQuest.Instance!.Inventory;

    /// <summary>Loads a scene and lets the first second pass, before which taps do not count as clicks.</summary>
    public void Start(string scene)
    {
        World.LoadScene(scene);
        if (!_listening)
        {
            // The quest root lives for the whole run, so one subscription hears every scene.
            SimpleQuest.Instance!.Dialogs.OnSpeech += Said.Add;
            _listening = true;
        }
        World.StepSeconds(1.1f);
    }

    /// <summary>Opens the program as it starts: the first scene of the build list, until the main menu is there.</summary>
    public void Boot()
    {
        World.Scenes.LoadScene(0);
        World.Step();
        for (var i = 0; i < 600 && ActiveScene != "MainMenu"; i++) World.Step();
        if (ActiveScene != "MainMenu") throw new InvalidOperationException($"The loading screen never gave way to the menu; '{ActiveScene}' is active");
        SimpleQuest.Instance!.Dialogs.OnSpeech += Said.Add;
        _listening = true;
        World.StepSeconds(0.2f);
    }

    /// <summary>Clicks an interface element and lets a frame pass.</summary>
    public void Press(string objectPath)
    {
        World.ClickOn(objectPath);
        World.Step();
    }

    public void Tap(string objectPath)
    {
        World.ClickOn(objectPath);
        World.StepSeconds(Settle);
    }

    /// <summary>A tap on an object at a point offset from its centre, in world units (y up).</summary>
    public void TapAt(string objectPath, float dx, float dy, float settle = 0.6f)
    {
        World.ClickAt(World.ScreenPointOf(objectPath) + new System.Numerics.Vector2(dx, dy) * Camera.main!.pixelsPerUnit);
        World.StepSeconds(settle);
    }

    /// <summary>Selects an item in the panel and taps an object with it.</summary>
    public void Use(string itemKey, string objectPath)
    {
        TapItem(itemKey);
        Tap(objectPath);
    }

    /// <summary>Taps the panel slot that shows the item, selecting it (or letting it go).</summary>
    public void TapItem(string itemKey)
    {
        World.ClickOn(SlotOf(itemKey));
        World.Step();
    }

    /// <summary>Drags the slot of one item onto the slot of another.</summary>
    public void DragItemOnto(string draggedKey, string targetKey)
    {
        World.DragOn(SlotOf(draggedKey), World.ScreenPointOf(SlotOf(targetKey)));
        World.StepSeconds(0.5f);
    }

    /// <summary>The items the panel shows, slot by slot.</summary>
    public string[] Shown() => Panel.GetAllItemsSlots()
        .Where(s => s.sceneObject.activeInHierarchy)
        .Select(s => s.item?.key ?? "(empty)")
        .ToArray();

    public string? Selected => Panel.GetSelectedItemKey();

    public bool IsActive(string objectPath) => SceneObject.Find(objectPath) is { activeInHierarchy: true };

    /// <summary>What the dialog box shows now, or none while it is hidden.</summary>
    public string? DialogText
    {
        get
        {
            var box = SceneObject.Find("UI/Canvas/DialogBox");
            return box is null ? null : box.transform.Find("Message")?.sceneObject.GetComponent<Nightlatch.Host.UI.Text>()?.text;
        }
    }

    public static string Text(string term) => LocalizationAdapter.Shared.GetText(term) ?? throw new InvalidOperationException($"No text for '{term}'");

    private static UIInventory Panel => UIInventory.Instance ?? throw new InvalidOperationException("No inventory panel");

    private string SlotOf(string itemKey)
    {
        var slot = Panel.GetAllItemsSlots().FirstOrDefault(s => s.sceneObject.activeInHierarchy && s.item?.key == itemKey)
            ?? throw new InvalidOperationException($"No slot shows '{itemKey}'; the panel shows [{string.Join(", ", Shown())}]");
        return $"{SlotsPath}/{slot.name}";
    }

    public void Dispose() => World.Dispose();
}
