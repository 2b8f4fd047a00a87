namespace OstrelSubmodules.OstrelCommon;

/// <summary>Opens a store page or web link outside the game; fire-and-forget.</summary>
public interface IUrlOpener
{
    /// <summary>False (logged) when the link is refused or could not be handed on.</summary>
    bool Open(string url);
}
