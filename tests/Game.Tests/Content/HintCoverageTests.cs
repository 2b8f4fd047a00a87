/*
 * Proves by brute force that a room's hint conditions neither overlap nor leave a gap. The test
 * loads a room, gathers the state pairs read by the activators on its hints and their ancestors,
 * and finds the possible values of each. Combinations then builds every mix of those values, Apply
 * writes one mix into the game state, and the activators are refreshed before the active hints are
 * counted. Failures are collected, so one run shows all the bad states of a room.
 */
using Nightlatch.Game.Hints;
using Nightlatch.Game.Quest;
using Nightlatch.Game.Quest.Activators;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Content;

/// <summary>
/// Every room gives a stuck player exactly one hint, whatever has been done: each room is loaded as the game loads
/// it and put through every combination of the checkpoints, check-states and items its hints depend on.
/// </summary>
public sealed class HintCoverageTests
{
    /// <summary>
    /// A room is tested only if it is listed here, so a new scene has to be added by hand.
    /// </summary>
    public static TheoryData<string> Rooms => new() { "Scene01", "Scene02", "Scene03", "Scene04", "Scene05", "Scene06", "Scene07", "Scene08", "Scene09", "Scene10", "Scene11", "Scene12", "Scene13", "Scene14" };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Exactly_one_hint_is_on_in_every_state_of_the_room(string scene)
    {
        var assets = new AssetLoader(SceneFileCheck.FindRepoAssets());
        var buildList = BuildList.Load(Path.Combine(assets.RootDirectory, "scenes", "build.yaml"));
        using var world = new HeadlessWorld(assets: assets, buildList: buildList);
        SceneFileLoader.Install(world.World, ContentCheck.Registry(), SceneFileMode.Strict);
        world.LoadScene(scene);
        world.Step();

        var hints = Custom.Utils.GetAllObjectsInScene<Hint>();
        Assert.NotEmpty(hints);
        // An activator reads either its single logicPair or its paramPairs, depending on its
        // operation. Pairs are then reduced to one per stateKey, so a combination cannot give the
        // same state two values.
        var pairs = hints.SelectMany(h => h.GetComponentsInParent())
            .SelectMany(a => a.operation == SqmActivatorGm.OperationMode.OneLogicOperation ? [a.logicPair] : a.paramPairs)
            .GroupBy(p => p.stateKey).Select(g => g.First()).ToList();
        var quest = SimpleQuest.Instance!;
        // ToDictionary throws if two entries share a name, so a check-state may be declared only
        // once among these containers.
        var declared = quest.GetComponentsInChildren<CheckStatesContainer>(true).Concat(Custom.Utils.GetAllObjectsInScene<CheckStatesContainer>())
            .SelectMany(c => c.infosList).ToDictionary(i => i.name, i => i.posibleValues);
        // Checkpoints and items have two values; a check-state has those its container declares. A
        // key declared nowhere throws here and fails the test.
        var domains = pairs.Select(p => p.isLocalSceneCheckpoint || p.isInventoryItem ? ["True", "False"] : declared[p.stateKey].ToArray()).ToList();

        var failures = new List<string>();
        foreach (var values in Combinations(domains))
        {
            // Every pair is written each time, so nothing carries over from the combination
            // before.
            for (var i = 0; i < pairs.Count; i++) Apply(quest, pairs[i], values[i]);
            foreach (var activator in Custom.Utils.GetAllObjectsInScene<IActivator>()) activator.RefreshSelf();
            var on = hints.Where(h => h.sceneObject.activeInHierarchy).Select(h => h.id).ToList();
            var state = string.Join(", ", pairs.Select((p, i) => $"{p.stateKey}={values[i]}"));
            // One active hint is not enough: the hint system must also offer that same object.
            if (on.Count != 1) failures.Add($"{scene} [{state}]: {(on.Count == 0 ? "no hint is on" : "hints on: " + string.Join(", ", on))}");
            else if (!ReferenceEquals(HintSystem.inst.currHint, hints.First(h => h.id == on[0]))) failures.Add($"{scene} [{state}]: the hint system offers another hint than {on[0]}");
        }

        Assert.True(failures.Count == 0, string.Join(Environment.NewLine, failures));
    }

    /// <summary>
    /// Tests the flags in the same order as the domains were chosen, so a pair is written as the
    /// kind its values were made for.
    /// </summary>
    private static void Apply(SimpleQuest quest, CheckStatePair pair, string value)
    {
        if (pair.isLocalSceneCheckpoint) quest.Checkpoints.SetLocalSceneCheckpoint(pair.stateKey, value == "True");
        else if (pair.isInventoryItem) World.Current.Prefs.SetInt(Nightlatch.Game.Inventory.InventoryManager.PREFIX_FOR_SERIALIZATION + pair.stateKey, value == "True" ? 1 : 0);
        else quest.Checkpoints.SetLocalSceneCheckstate(pair.stateKey, value);
    }

    /// <summary>
    /// Starts from one empty array and extends it by each domain in turn: [True, False] and [A, B]
    /// give [True, A], [True, B], [False, A], [False, B]. With no domains the single empty array
    /// remains, so a room without conditions is still checked once. The count is the product of the
    /// domain sizes.
    /// </summary>
    private static IEnumerable<string[]> Combinations(List<string[]> domains)
    {
        IEnumerable<string[]> all = [[]];
        foreach (var domain in domains) all = all.SelectMany(prefix => domain.Select(v => (string[])[.. prefix, v])).ToList();
        return all;
    }
}

internal static class HintActivators
{
    /// <summary>The object activators on the hint's object and its ancestors: together they decide whether it is on.</summary>
    public static IEnumerable<SqmActivatorGm> GetComponentsInParent(this Hint hint)
    {
        // Hints under one parent yield that parent's activators again; the grouping by stateKey in
        // the test removes the repeats.
        for (var t = hint.transform; t is not null; t = t.parent) foreach (var a in t.sceneObject.GetComponents<SqmActivatorGm>()) yield return a;
    }
}
