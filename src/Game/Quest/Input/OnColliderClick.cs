/*
 * Raises OnClick for a press that passes the inherited priority check, while Invoke raises the
 * same event directly, without that check or the log line.
 */
using Nightlatch.Host;
using Nightlatch.Host.Input;
using Nightlatch.Host.Logging;

namespace Nightlatch.Game.Quest.Input;

/// <summary>The generic click handler: a press that counts as a click invokes <see cref="OnClick"/>.</summary>
public sealed class OnColliderClick : AClickableBehaviour, IPointerDownHandler
{
    public BoundEvent OnClick = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        // An item reaction at 5.0 s of game time makes presses before 6.0 s end here.
        if (!IsClickInPriority()) return;
        Log.Info("OnPointerDown - " + Description);
        OnClick.Invoke();
    }

    public void Invoke() => OnClick.Invoke();

    public void LogToConsole(string str) => Log.Info("OnColliderClick: '" + str + "'");

    public void LogWarningToConsole(string str) => Log.Warning("OnColliderClick: '" + str + "'");
}
