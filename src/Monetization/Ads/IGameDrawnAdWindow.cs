namespace OstrelSubmodules.OstrelCommon;

/// <summary>
/// Marks an ad window that the game draws itself (the stand-in networks' windows, the back-fill windows): a press
/// on it is the window's own, never a sign that the game has the player's attention back.
/// </summary>
public interface IGameDrawnAdWindow;
