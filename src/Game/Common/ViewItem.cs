/*
 * Switches a scene object on or off and reports each real change first to its ViewItemBehaviour
 * components, then through the matching event.
 */
using Nightlatch.Host;

namespace Nightlatch.Game.Common;

/// <summary>One named object of a view; showing activates it, hiding deactivates it, each told only on a change.</summary>
public sealed class ViewItem
{
    public string name = "";
    public SceneObject? sceneObject;
    public BoundEvent onShow = new();
    public BoundEvent onHide = new();

    public void Reset()
    {
        // Deactivates without OnHide or onHide: a reset is reported through OnReset alone.
        if (!SceneObject.IsAlive(sceneObject)) return;
        foreach (var behaviour in sceneObject!.GetComponents<ViewItemBehaviour>()) behaviour.OnReset();
        sceneObject.SetActive(false);
    }

    public void Show()
    {
        if (!SceneObject.IsAlive(sceneObject)) return;
        // Read before SetActive, since activeSelf no longer tells afterwards whether this call
        // changed anything.
        var wasActive = sceneObject!.activeSelf;
        sceneObject.SetActive(true);
        if (wasActive) return;
        foreach (var behaviour in sceneObject.GetComponents<ViewItemBehaviour>()) behaviour.OnShow();
        onShow.Invoke();
    }

    public void Hide()
    {
        if (!SceneObject.IsAlive(sceneObject) || !sceneObject!.activeSelf) return;
        // Listeners are told before the object is switched off, so they still find it active.
        foreach (var behaviour in sceneObject.GetComponents<ViewItemBehaviour>()) behaviour.OnHide();
        onHide.Invoke();
        sceneObject.SetActive(false);
    }
}
