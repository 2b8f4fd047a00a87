using Nightlatch.Host;

namespace Nightlatch.Game.Common;

/// <summary>A component on a view item's object that is told when the item is reset, shown or hidden.</summary>
public abstract class ViewItemBehaviour : Behaviour
{
    public virtual void OnReset() { }

    public virtual void OnShow() { }

    public virtual void OnHide() { }
}
