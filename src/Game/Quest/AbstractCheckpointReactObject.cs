using Nightlatch.Host;

namespace Nightlatch.Game.Quest;

/// <summary>Shows, hides or signals its object by one checkpoint; initialised by the checkpoint store on scene load.</summary>
public abstract class AbstractCheckpointReactObject : Behaviour
{
    public abstract void Init();
}
