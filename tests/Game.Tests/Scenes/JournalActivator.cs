using Nightlatch.Game.Quest;
using Nightlatch.Host;

namespace Nightlatch.Game.Tests.Scenes;

/// <summary>An activator that notes when the checkpoint store initialises it.</summary>
internal sealed class JournalActivator : Behaviour, IActivator
{
    public List<string>? Journal;

    public void Init() => Journal?.Add("store init " + World.Current.Scenes.activeScene.name);

    public void RefreshSelf() { }
}
