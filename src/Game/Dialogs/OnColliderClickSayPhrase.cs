using Nightlatch.Game.Quest.Input;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Dialogs;

/// <summary>A tap that makes the object's phrases for <see cref="dialogKey"/> speak.</summary>
public sealed class OnColliderClickSayPhrase : AClickableBehaviour, IPointerDownHandler
{
    public string dialogKey = "";

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsClickInPriority()) DialogPhrase.SayMatching(sceneObject, dialogKey);
    }

    /// <summary>Authoring aid: takes the key of the object's first phrase.</summary>
    public void SetFirstDialogPhrase()
    {
        if (GetComponent<DialogPhrase>() is { } phrase) dialogKey = phrase.locKey;
    }
}
