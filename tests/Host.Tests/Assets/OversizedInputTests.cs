/*
 * Feeds the sprite, localization and text loaders input beyond their limits and checks that each
 * gives a harmless result and logs a line naming the input. Files go into one temp folder per
 * test, which a HeadlessWorld reads through its own AssetLoader. The world's captured log is then
 * searched for the name and the level.
 */
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Rendering;
using Nightlatch.Host.Testing;

namespace Nightlatch.Host.Tests.Assets;

/// <summary>Small files that ask for too much are refused before the cost, with a line naming them.</summary>
public sealed class OversizedInputTests : IDisposable
{
    private readonly TempFolder _root = new("oversized");

    public void Dispose() => _root.Dispose();

    /// <summary>
    /// The first image is too large by width and height; the second has only a viewBox, 100 by
    /// 90000, so one side over the limit is enough.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='30000' height='30000'/>")]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 90000'/>")]
    public void A_sprite_larger_than_a_sprite_may_be_is_a_placeholder_and_named(string svg)
    {
        File.WriteAllText(Path.Combine(_root.Path, "huge.svg"), svg);
        using var world = new HeadlessWorld(assets: new AssetLoader(_root.Path));

        Assert.True(world.World.Assets.LoadSprite("huge").isPlaceholder);
        Assert.True(world.CapturedLog.Contains("huge.svg", LogLevel.Error));
        Assert.True(world.CapturedLog.Contains("pixels a side a sprite may have", LogLevel.Error));
    }

    [Fact]
    public void A_text_cell_longer_than_a_phrase_is_left_untranslated_and_named()
    {
        using var world = new HeadlessWorld();
        // The cell holds 10 * 1024 * 1024 = 10485760 characters, the number the warning must
        // quote. The row after it shows that parsing goes on past the refused cell.
        var table = TermTable.Parse("Key,English (en)\nHuge," + new string('a', 10 * 1024 * 1024) + "\nSmall,fine\n", "terms.csv");

        Assert.Null(table.Get("Huge", 0));
        Assert.Equal("fine", table.Get("Small", 0));
        Assert.True(world.CapturedLog.Contains("Localization table 'terms.csv': term 'Huge' in en is 10485760 characters long", LogLevel.Warning));
    }

    [Fact]
    public void A_text_asset_beyond_its_bound_is_not_read()
    {
        // SetLength makes the file one byte too long without writing content, and the inner using
        // closes it before the loader looks at it.
        using (var file = File.Create(Path.Combine(_root.Path, "big.txt"))) file.SetLength(Nightlatch.Host.Assets.TextAssetImporter.MaxBytes + 1);
        using var world = new HeadlessWorld(assets: new AssetLoader(_root.Path));

        Assert.Null(world.World.Assets.LoadText("big"));
        Assert.True(world.CapturedLog.Contains("Text asset 'big'", LogLevel.Error));
    }
}
