namespace Nightlatch.Game.Quest;

/// <summary>A scene component that follows the quest state; the checkpoint store initialises and refreshes it on every scene load.</summary>
public interface IActivator
{
    void Init();

    void RefreshSelf();
}
