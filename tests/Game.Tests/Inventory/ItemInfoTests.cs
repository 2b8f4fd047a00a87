/*
 * Checks an inventory item's wildcard test for its partner's key, the combination rule built on
 * that test, and the loading and release of an icon shared by several owners. xUnit builds a new
 * instance of the class for each test case, so each case gets its own headless world, and Dispose
 * tears it down afterwards. The tests call ItemInfo directly and read the outcome from return
 * values, from the icon's owner list and from the log the world captures.
 */
using Nightlatch.Game.Inventory;
using Nightlatch.Host;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.SceneFiles;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Inventory;

public sealed class ItemInfoTests : IDisposable
{
    private const string IconPath = "sprites/items/Spoon";

    /// <summary>
    /// The loader reads the repository's own asset folder, so the icon tests need the sprite at
    /// IconPath to exist there.
    /// </summary>
    private readonly HeadlessWorld _world = new(assets: new AssetLoader(SceneFileCheck.FindRepoAssets()));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The star stands for a run of word characters, and the search is not anchored. "XHandle"
    /// therefore yields one match of 6 characters out of 7 and is refused, while "JawsJaws" yields
    /// two matches of "Jaws" and is refused for their number.
    /// </summary>
    [Theory]
    [InlineData("Handle", "Handle*", true)]
    [InlineData("HandleLong_2", "Handle*", true)]
    [InlineData("Handle-2", "Handle*", false)] // a hyphen is no word character: the match stops short of the key
    [InlineData("XHandle", "Handle*", false)]
    [InlineData("BigJaws", "*Jaws", true)]
    [InlineData("Big-Jaws", "*Jaws", false)]
    [InlineData("JawsBig", "*Jaws", false)]
    [InlineData("Jaws", "*", false)] // also matches the empty rest at the end: two matches
    [InlineData("", "*", true)]
    [InlineData("Jaws", "Jaws", true)]
    [InlineData("JawsJaws", "Jaws", false)]
    [InlineData("Jars", "J*s", true)]
    public void The_mask_accepts_a_key_only_when_one_match_covers_all_of_it(string key, string mask, bool expected)
    {
        Assert.Equal(expected, ItemInfo.IsInAsterixMask(key, mask));
    }

    /// <summary>
    /// One match is not yet acceptance: "Handle-2" logs a count of 1 although the mask rejects it,
    /// because the match covers only "Handle".
    /// </summary>
    [Fact]
    public void The_mask_test_logs_the_expression_and_the_number_of_matches()
    {
        ItemInfo.IsInAsterixMask("Handle-2", "Handle*");
        ItemInfo.IsInAsterixMask("Jaws", "*");

        Assert.True(_world.CapturedLog.Contains(@"s Handle-2, m Handle\w*, matches.Count 1", LogLevel.Info));
        Assert.True(_world.CapturedLog.Contains(@"s Jaws, m \w*, matches.Count 2", LogLevel.Info));
    }

    /// <summary>
    /// The unclosed group makes the pattern unparsable. The caller must get false and an error
    /// naming the mask, not an exception.
    /// </summary>
    [Fact]
    public void A_mask_that_is_no_valid_expression_accepts_nothing_and_says_so()
    {
        Assert.False(ItemInfo.IsInAsterixMask("Handle", "Handle("));
        Assert.True(_world.CapturedLog.Contains("Handle(", LogLevel.Error));
    }

    [Fact]
    public void Only_the_asking_items_partner_rule_counts()
    {
        var jaws = new ItemInfo { key = "Jaws", canCombine = true, combineItemKey = "Handle*" };
        var handle = new ItemInfo { key = "HandleLong", canCombine = true, combineItemKey = "Spoon" };
        var exact = new ItemInfo { key = "Spoon", canCombine = true, combineItemKey = "HandleLong" };

        Assert.True(jaws.IsCombinableWith(handle));
        Assert.False(handle.IsCombinableWith(jaws));
        Assert.True(handle.IsCombinableWith(exact));
        Assert.True(exact.IsCombinableWith(handle));

        // Clearing the flag on the asked item is enough to refuse, although both askers' masks
        // still match its key.
        handle.canCombine = false;
        Assert.False(jaws.IsCombinableWith(handle));
        Assert.False(exact.IsCombinableWith(handle));
    }

    [Fact]
    public void The_icon_stays_loaded_while_any_owner_holds_it()
    {
        var item = new ItemInfo { key = "Spoon", iconResourcePath = IconPath };

        var first = item.LoadIcon("slot-1");
        var second = item.LoadIcon("slot-2");
        Assert.NotNull(first);
        Assert.Same(first, second);

        // Neither release may drop the sprite: the first names an owner that holds nothing, and
        // after the second slot-2 still holds it.
        item.ReleaseIcon("never-loaded");
        item.ReleaseIcon(new string("slot-1".ToCharArray())); // owners are compared by value
        Assert.Same(first, item.loadedIcon);
        Assert.Same(first, World.Current.Assets.Load<Sprite>(IconPath));

        item.ReleaseIcon("slot-2");
        Assert.Null(item.loadedIcon);
        Assert.Empty(item.iconOwners);
        Assert.NotSame(first, World.Current.Assets.Load<Sprite>(IconPath)); // the loader let go of it too
    }

    [Fact]
    public void Force_unloading_drops_every_owner()
    {
        var item = new ItemInfo { key = "Spoon", iconResourcePath = IconPath };
        item.LoadIcon("a");
        item.LoadIcon("b");

        item.FonceUnloadIcon();

        Assert.Null(item.loadedIcon);
        Assert.Empty(item.iconOwners);
        // A former owner's late release must do no harm, and the item must be able to load its
        // icon again.
        item.ReleaseIcon("a");
        Assert.NotNull(item.LoadIcon("c"));
    }

    [Fact]
    public void An_item_without_an_icon_path_yields_none_and_logs_each_time()
    {
        var item = new ItemInfo { key = "Spoon", name = "Spoon" };

        Assert.Null(item.LoadIcon("a"));
        Assert.Null(item.LoadIcon("a"));

        // A failed load records no owner, so there is nothing to release later; the second call
        // logs again instead of staying quiet.
        Assert.Equal(2, _world.CapturedLog.Count("ItemInfo.LoadIcon: iconReference is null. This=", LogLevel.Error));
        Assert.Empty(item.iconOwners);
    }
}
