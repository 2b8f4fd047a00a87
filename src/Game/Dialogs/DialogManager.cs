using Nightlatch.Host;

namespace Nightlatch.Game.Dialogs;

/// <summary>The phrase broker: anything may ask for a ready text to be shown; the dialog box listens.</summary>
public sealed class DialogManager : Behaviour
{
    public event Action<string>? OnSpeech;
    public event Action<string>? OnHide;

    public void Init() { }

    public void Say(string phrase) => OnSpeech?.Invoke(phrase);

    public void Hide(string phrase) => OnHide?.Invoke(phrase);
}
