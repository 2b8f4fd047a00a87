using System.Reflection;
using Microsoft.Extensions.DependencyInjection;
using Nightlatch.Game.Composition;
using Nightlatch.Game.Daily;
using Nightlatch.Game.Inventory;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Input;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.ItemUser;

/// <summary>One object of a shipped scene on which an item is used up.</summary>
public sealed record ItemUseCase(string Scene, int Index, string ObjectName, string ItemKey)
{
    public override string ToString() => $"{Scene}/{ObjectName} with {ItemKey}";
}

/// <summary>
/// Finds every item use of the shipped scenes that spends the item (the object takes it from the inventory), and
/// makes one the way a slot dragged onto the object does, on the object as its scene file places it.
/// </summary>
public static class ItemUseWalk
{
    public static HeadlessWorld OpenWorld(IPreferenceStore store, string dataFolder)
    {
        var assets = new AssetLoader(SceneFileCheck.FindRepoAssets());
        var buildList = BuildList.Load(Path.Combine(assets.RootDirectory, "scenes", "build.yaml"));
        var world = new HeadlessWorld(store, assets, buildList);
        Screen.SetSize(1920, 1080);
        SceneFileLoader.Install(world.World, new ComponentRegistry(typeof(SimpleQuest).Assembly), SceneFileMode.Strict);
        LocalizationManager.SetUp(assets, null, "en");
        // A daily reward met on the way asks a loopback port nobody serves, never a public time server.
        GameContainer.Build(dataFolder, services => services.AddSingleton(new NetworkTimeSettings { httpUrl = "http://127.0.0.1:9/", daytimeHosts = ["127.0.0.1:9"] }));
        return world;
    }

    /// <summary>Every spending use, scene by scene in build order, objects in scene order.</summary>
    public static List<ItemUseCase> Find(HeadlessWorld world)
    {
        var uses = new List<ItemUseCase>();
        for (var i = 0; world.Scenes.buildList.NameAt(i) is { } scene; i++)
        {
            world.LoadScene(scene);
            var targets = Targets();
            for (var index = 0; index < targets.Count; index++)
            {
                var target = targets[index];
                var spent = target.GetComponents<InventoryChangeObject>()
                    .Where(c => c.action == InventoryItemAction.REMOVE).Select(c => c.key).ToHashSet(StringComparer.Ordinal);
                foreach (var key in ItemKeys(target).Where(spent.Contains).Distinct())
                    uses.Add(new ItemUseCase(scene, index, target.name, key));
            }
        }
        return uses;
    }

    /// <summary>Loads the use's scene afresh, hands the player the item and uses it on the object.</summary>
    public static void Use(HeadlessWorld world, ItemUseCase use, Action? onUse = null)
    {
        world.LoadScene(use.Scene);
        world.Step();
        var target = Targets()[use.Index];
        // The object may wait for progress that is not made here: it is shown as the player would find it then.
        for (var t = target.transform; t is not null; t = t.parent) t.sceneObject.SetActive(true);
        SimpleQuest.Instance!.Inventory.AddItemToPlayerInventory(use.ItemKey);
        onUse?.Invoke();
        ItemUse.UseOn(target, use.ItemKey);
    }

    /// <summary>The objects of the active scene that react to items, inactive ones included, slots left out.</summary>
    private static List<SceneObject> Targets() =>
        Custom.Utils.GetAllObjectsInScene<AItemReactableBehaviour>()
            .Where(r => r.GetComponent<UIItem>() is null)
            .Select(r => r.sceneObject).Distinct().ToList();

    private static IEnumerable<string> ItemKeys(SceneObject target)
    {
        foreach (var reaction in target.GetComponents<AItemReactableBehaviour>())
        {
            if (reaction.GetType().GetField("itemKey", BindingFlags.Public | BindingFlags.Instance)?.GetValue(reaction) is string { Length: > 0 } key)
                yield return key;
        }
    }
}
