using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>On every press on its object (no click priority, no debounce) switches two lists of objects.</summary>
public sealed class OnClickSetActiveObjects : Behaviour, IPointerDownHandler
{
    public List<SceneObject> onClickActivateObjects = [];
    public List<SceneObject> onClickDisactivateObjects = [];

    public void OnPointerDown(PointerEventData eventData)
    {
        foreach (var obj in onClickActivateObjects.ToArray()) obj.SetActive(true);
        foreach (var obj in onClickDisactivateObjects.ToArray()) obj.SetActive(false);
    }
}
