using Nightlatch.Host;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.GameAds;

/// <summary>Opens the store page of one cross-promoted title.</summary>
public sealed class CrosspromoButton : Behaviour
{
    public ProjectConfig.Crosspromo.Game game;

    /// <summary>The records walked; the shipped catalogue unless a test hands in its own.</summary>
    internal IReadOnlyList<ProjectConfig.Crosspromo> records = ProjectConfig.Crosspromos;

    public void OnClick()
    {
        foreach (var record in records)
        {
            if (record.game == game && !string.IsNullOrEmpty(record.url))
            {
                StorePage.Open(record.url);
                return;
            }
        }
        Log.Error("Crosspromo not found! " + game);
    }
}
