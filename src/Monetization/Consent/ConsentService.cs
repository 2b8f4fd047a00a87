/*
 * Forwards consent calls to one IConsentImplementation and supplies the executor and routine
 * player it runs on. Constructing the service starts nothing; Initialize does, through Init. With
 * a null implementation the calls do nothing and IsNeedRevokeButton is false.
 */
using Nightlatch.Host;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Owns the consent flow of the run and starts it once the container is built.</summary>
public sealed class ConsentService : IConsentService, IConsentServiceDebug, IInitializable
{
    private readonly IMainThreadExecutor _mainThreadExecutor;
    private readonly Behaviour _routinePlayer;
    private readonly IConsentImplementation? _implementation;

    public ConsentService(IMainThreadExecutor mainThreadExecutor, GlobalRoutinePlayer routinePlayer, StandInSdks sdks)
        : this(mainThreadExecutor, routinePlayer, ConsentImplementation.Create(sdks.Consent)) { }

    public ConsentService(IMainThreadExecutor mainThreadExecutor, Behaviour routinePlayer, IConsentImplementation? implementation)
    {
        _mainThreadExecutor = mainThreadExecutor;
        _routinePlayer = routinePlayer;
        _implementation = implementation;
    }

    /// <summary>
    /// Handlers go straight to the implementation's OnUpdateStatus, so no list is kept here;
    /// without an implementation they are dropped silently.
    /// </summary>
    public event Action OnUpdate
    {
        add { if (_implementation is not null) _implementation.OnUpdateStatus += value; }
        remove { if (_implementation is not null) _implementation.OnUpdateStatus -= value; }
    }

    public bool IsNeedForThisStore => true;

    public bool IsNeedRevokeButton => _implementation?.IsNeedRevokeButton ?? false;

    public IConsentImplementation? Implementation => _implementation;

    /// <summary>
    /// AppContainer.Start calls this on registered IInitializable services, after it has made the
    /// eager ones.
    /// </summary>
    public void Initialize() => _implementation?.Init(_mainThreadExecutor, _routinePlayer);

    public void Revoke() => _implementation?.Revoke();
}
