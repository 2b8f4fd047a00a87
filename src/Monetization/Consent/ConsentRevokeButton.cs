/*
 * Start uses the service given to Construct, or else resolves one, then ties visibility to its
 * update event and the click to Revoke; OnDestroy undoes both.
 */
using Nightlatch.Host;
using Nightlatch.Host.UI;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>An options-screen button that reopens the consent form; it shows itself only when the flow asks for it.</summary>
public sealed class ConsentRevokeButton : Behaviour
{
    private IConsentService? _consentService;
    private Button? _button;

    public void Construct(IConsentService consentService) => _consentService = consentService;

    protected override void Start()
    {
        _consentService ??= ProjectContext.Resolve<IConsentService>();
        if (_consentService is null)
        {
            // With no service the button stays hidden and nothing is subscribed.
            sceneObject.SetActive(false);
            return;
        }
        _consentService.OnUpdate += UpdateSelf;
        // Sets the first state, since subscribing raises no event. Hiding keeps the subscription,
        // so a later update can show the button again.
        UpdateSelf();
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(Revoke);
    }

    private void Revoke() => _consentService?.Revoke();

    private void UpdateSelf()
    {
        if (!IsAlive(this)) return;
        sceneObject.SetActive(_consentService?.IsNeedRevokeButton == true);
    }

    protected override void OnDestroy()
    {
        if (_consentService is not null) _consentService.OnUpdate -= UpdateSelf;
        _button?.onClick.RemoveListener(Revoke);
    }
}
