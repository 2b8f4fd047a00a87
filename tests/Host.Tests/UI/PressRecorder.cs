using Nightlatch.Host.Input;

namespace Nightlatch.Host.Tests.UI;

/// <summary>Notes every press it is told of, in one list shared by all recorders of a test.</summary>
public sealed class PressRecorder : Behaviour, IPointerDownHandler
{
    public List<string>? log { get; set; }

    public void OnPointerDown(PointerEventData eventData) => log?.Add(name);
}
