/*
 * Verifies how progress values and collections are laid out in the preference store, and how
 * components are collected from a scene. Values are written through the helpers and then read
 * straight from the in-memory store, so the exact key names are fixed as well as the round trip.
 * Changing a key format would therefore fail here, as it would orphan values saved earlier.
 * Collections use a count key plus one key per index, and several tests edit those raw keys to
 * reach uneven states.
 */
using Custom;
using Nightlatch.Game.Common;
using Nightlatch.Host;
using Nightlatch.Host.Prefs;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Common;

public sealed class ProgressTests : IDisposable
{
    private readonly HeadlessWorld _world = new();

    public void Dispose() => _world.Dispose();

    private MemoryPreferenceStore Store => (MemoryPreferenceStore)_world.Prefs;

    [Fact]
    public void Progress_values_live_under_prefix_plus_name()
    {
        // The name is passed before the prefix but follows it in the key, so this writes
        // ITEMS_lamp.
        Utils.SetProgressFlag("lamp", "ITEMS_", true);
        Utils.SetProgressFlag("rope", "ITEMS_", false);
        Utils.SetProgressState("Seen", "wasSay_", "yes");
        Utils.SetProgress("CurrId", "Tutor", 3);

        Assert.Equal(1, Store.GetInt("ITEMS_lamp", -1));
        // A false flag is stored as 0 and not left out; the fallback of -1 would reveal a missing
        // key.
        Assert.Equal(0, Store.GetInt("ITEMS_rope", -1));
        Assert.Equal("yes", Store.GetString("wasSay_Seen"));
        Assert.Equal(3, Store.GetInt("TutorCurrId"));

        Assert.True(Utils.GetProgressFlag("lamp", "ITEMS_"));
        Assert.False(Utils.GetProgressFlag("rope", "ITEMS_"));
        Assert.False(Utils.GetProgressFlag("never", "ITEMS_"));
        Assert.Equal(3, Utils.GetProgress("CurrId", "Tutor", -1));
        Assert.Equal(-1, Utils.GetProgress("Other", "Tutor", -1));
        Assert.True(Utils.GetProgressState("Seen", "wasSay_", out var seen));
        Assert.Equal("yes", seen);
        Assert.False(Utils.GetProgressState("Unseen", "wasSay_", out var unseen));
        Assert.Null(unseen);
    }

    [Fact]
    public void GetAllObjectsInScene_walks_the_active_scene_inactive_ones_included_root_by_root()
    {
        var a = new SceneObject("A");
        var hidden = new SceneObject("A1", a.transform);
        hidden.AddComponent<Marker>();
        new SceneObject("A1a", hidden.transform).AddComponent<Marker>();
        // Switches off A1 and, through it, A1a, yet both must be found. A itself carries no marker
        // and so is absent from the result.
        hidden.SetActive(false);
        var b = new SceneObject("B");
        b.AddComponent<Marker>();
        b.SetActive(false);
        var kept = new SceneObject("Kept");
        kept.AddComponent<Marker>();
        // Moves the object out of the active scene, which is why its marker is not expected.
        SceneObject.DontDestroyOnLoad(kept);

        Assert.Equal(["A1", "A1a", "B"], Utils.GetAllObjectsInScene<Marker>().Select(m => m.name));
    }

    private sealed class Marker : Behaviour;

    [Fact]
    public void A_saved_collection_is_a_count_and_numbered_entries()
    {
        PellowUtils.SaveCollection(new List<int> { 4, 8, 15 }, "rewardedHints", "s_HintSystem_", i => i.ToString());

        // The count sits under prefix + name + "len" and the entries under prefix + name + index,
        // starting at 0.
        Assert.Equal(3, Store.GetInt("s_HintSystem_rewardedHintslen"));
        Assert.Equal(["4", "8", "15"], new[] { 0, 1, 2 }.Select(i => Store.GetString("s_HintSystem_rewardedHints" + i)));

        // The stale 99 shows that loading replaces the content of the target and does not add to
        // it.
        var loaded = new List<int> { 99 };
        PellowUtils.LoadCollection(loaded, "rewardedHints", "s_HintSystem_", int.Parse);
        Assert.Equal([4, 8, 15], loaded);

        // Appending writes index 3 and raises the count from 3 to 4. Loading into a set then shows
        // that the target need not be a list.
        PellowUtils.AppendToSavedCollection(16, "rewardedHints", "s_HintSystem_", i => i.ToString());
        var set = new HashSet<int>();
        PellowUtils.LoadCollection(set, "rewardedHints", "s_HintSystem_", int.Parse);
        Assert.Equal([4, 8, 15, 16], set);
    }

    [Fact]
    public void Saving_fewer_entries_leaves_the_old_tail_and_a_missing_entry_loads_as_empty()
    {
        PellowUtils.SaveCollection(["a", "b", "c"], "list", "p_", s => s);
        // This overwrites index 0 and sets the count to 1, while "b" and "c" stay in the store at
        // indices 1 and 2.
        PellowUtils.SaveCollection(["x"], "list", "p_", s => s);
        Assert.Equal(1, Store.GetInt("p_listlen"));
        Assert.Equal("c", Store.GetString("p_list2"));

        // Raising the count by hand brings the old tail back into view, and the deleted index 1
        // loads as an empty string without shifting "c".
        Store.SetInt("p_listlen", 3);
        Store.DeleteKey("p_list1");
        var loaded = new List<string>();
        PellowUtils.LoadCollection(loaded, "list", "p_", s => s);
        Assert.Equal(["x", "", "c"], loaded);

        var empty = new List<string> { "old" };
        // Without a stored count the collection is taken as empty, and the old content of the
        // target is still cleared.
        PellowUtils.LoadCollection(empty, "never", "p_", s => s);
        Assert.Empty(empty);
    }

    [Fact]
    public void DeleteCollection_removes_the_counted_entries_and_the_count_only()
    {
        PellowUtils.SaveCollection(["a", "b"], "list", "p_", s => s);
        // With a count of 2 the deletion covers indices 0 and 1, so this entry at index 2
        // survives.
        Store.SetString("p_list2", "beyond the count");
        PellowUtils.DeleteCollection("list", "p_");
        Assert.Equal(["p_list2"], Store.Keys);

        PellowUtils.DeleteCollection("never", "p_");
        Assert.Equal(["p_list2"], Store.Keys);
    }
}
