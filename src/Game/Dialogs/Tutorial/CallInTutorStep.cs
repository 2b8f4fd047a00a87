using Nightlatch.Host;
using Nightlatch.Host.Input;

namespace Nightlatch.Game.Dialogs.Tutorial;

/// <summary>A press that counts only while the tutorial is at the named step.</summary>
public sealed class CallInTutorStep : Behaviour, IPointerDownHandler
{
    public string isTutorStepIs = "";
    public BoundEvent onClick { get; set; } = new();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (TutorSteps.inst?.IsStepIs(isTutorStepIs) == true) onClick.Invoke();
    }
}
