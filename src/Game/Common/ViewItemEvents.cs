using Nightlatch.Host;

namespace Nightlatch.Game.Common;

/// <summary>Lets scene data react to a view item being reset, shown or hidden.</summary>
public sealed class ViewItemEvents : ViewItemBehaviour
{
    public BoundEvent onReset = new();
    public BoundEvent onShow = new();
    public BoundEvent onHide = new();

    public override void OnReset() => onReset.Invoke();

    public override void OnShow() => onShow.Invoke();

    public override void OnHide() => onHide.Invoke();
}
