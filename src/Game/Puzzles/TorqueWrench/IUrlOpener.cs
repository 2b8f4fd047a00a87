namespace Nightlatch.Game.Puzzles.TorqueWrench;

/// <summary>Hands a checked link to whatever shows it; tests put a recorder here so nothing is launched.</summary>
public interface IUrlOpener
{
    /// <summary>False when the link could not be handed over.</summary>
    bool Open(string url);
}
