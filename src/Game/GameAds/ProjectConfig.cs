/*
 * Holds the catalogue of cross-promoted titles in memory; CrosspromoButton walks it from the top
 * and opens the first record that matches its game and has a non-empty url, so a Game value
 * without such a record ends in that button's error log.
 */
namespace Nightlatch.Game.GameAds;

/// <summary>The maker's cross-promoted titles, one record per <see cref="Crosspromo.Game"/> value, in value order.</summary>
public static class ProjectConfig
{
    public sealed record Crosspromo(Crosspromo.Game game, string url)
    {
        public enum Game
        {
            Lighthouse = 0,
            Orphanage = 1,
            Mansion = 2,
            Asylum = 3,
        }
    }

    public static IReadOnlyList<Crosspromo> Crosspromos { get; } =
    [
        new(Crosspromo.Game.Lighthouse, "market://details?id=com.quenbrook.lighthouse"),
        new(Crosspromo.Game.Orphanage, "market://details?id=com.quenbrook.orphanage"),
        new(Crosspromo.Game.Mansion, "market://details?id=com.quenbrook.mansion"),
        new(Crosspromo.Game.Asylum, "market://details?id=com.quenbrook.asylum"),
    ];
}
