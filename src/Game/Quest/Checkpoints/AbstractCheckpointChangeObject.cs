using Nightlatch.Host;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>
/// Writes quest state when asked: by a tap handler or item reaction on its object, or by a bound event of scene
/// data. An object's change objects are all of these on it, in component order, disabled ones included.
/// </summary>
public abstract class AbstractCheckpointChangeObject : Behaviour
{
    public string key = "";
    public bool value;

    public abstract void ChangeChekpoint();
}
