namespace OstrelSubmodules.OstrelCommon;

/// <summary>Carries an adapter's wish to show an app-open ad to the ads service, unless app-open requests are held.</summary>
public interface IAppOpenEventDispatcher
{
    event Action<IAdsImplementation> OnOnAppOpenRequestToShow;
    void DispatchShowEvent(IAdsImplementation implementation);
    void Pause(bool paused);
}
