namespace Nightlatch.Host.Input;

/// <summary>The mouse cursor shapes the game can ask for; the backend maps them to the system's cursors.</summary>
public enum CursorShape
{
    Default = 0,

    /// <summary>Over something that answers a tap.</summary>
    Hand,

    /// <summary>Over something the selected item can be used on.</summary>
    ItemUse,
}
