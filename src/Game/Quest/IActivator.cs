namespace Nightlatch.Game.Quest;

/// <summary>
/// A scene component that follows the quest state. The checkpoint store calls Init and then RefreshSelf on every
/// activator of a newly loaded scene; subscriptions last until the next scene unload, when the store drops them.
/// </summary>
public interface IActivator
{
    void Init();

    /// <summary>Drops what Init subscribed, for a component that leaves before its scene does.</summary>
    void Release() { }

    void RefreshSelf();
}
