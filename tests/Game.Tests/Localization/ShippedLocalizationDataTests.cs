/*
 * Runs the real localization set-up over the repository's own assets folder, so a missing
 * translation or a bad language list fails here. The package is built from the shipped terms
 * first, then the shipped list is read against it through an adapter.
 */
using Nightlatch.Game.Common.Localization;
using Nightlatch.Host.Assets;
using Nightlatch.Host.Localization;
using Nightlatch.Host.Logging;
using Nightlatch.Host.Testing;

namespace Nightlatch.Game.Tests.Localization;

public sealed class ShippedLocalizationDataTests : IDisposable
{
    private readonly HeadlessWorld _world = new(assets: new AssetLoader(AssetsFolder()));

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Climbs from the test binaries' folder through its parents until one holds Nightlatch.slnx,
    /// and takes the assets folder beside it. It is static because the field initializer calls it.
    /// </summary>
    private static string AssetsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Nightlatch.slnx"))) return Path.Combine(dir.FullName, "assets");
        }
        throw new InvalidOperationException("Repository root not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_term_is_in_english_and_russian_and_the_selector_offers_both()
    {
        var package = LocalizationManager.SetUp(_world.World.Assets, null, "en");

        Assert.Equal(["en", "ru"], package.GetAllLanguagesCode());
        foreach (var key in package.Terms.Keys)
        {
            // Indexes 0 and 1 are en and ru, in the order asserted just above.
            Assert.NotNull(package.Terms.Get(key, 0));
            Assert.NotNull(package.Terms.Get(key, 1));
        }
        Assert.True(package.Terms.HasTerm("KeyNotFits"));
        Assert.True(package.Terms.HasTerm("YouCantApplyThisItemHere"));
        // Set-up must log nothing but information: a single warning about the shipped data fails
        // the test.
        Assert.DoesNotContain(_world.CapturedLog.Entries, e => e.Level != LogLevel.Info);

        var offered = new List<LocalizationData>();
        Assert.True(LanguageList.Read(_world.World.Assets.LoadText(LocalizationData.ResourceFilePath)!.text, new LocalizationAdapter(package), offered));
        Assert.Equal(["en:English", "ru:Русский"], offered.Select(l => $"{l.code}:{l.translation}"));
    }
}
