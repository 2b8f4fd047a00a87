namespace OstrelSubmodules.OstrelCommon;

/// <summary>The consent flow as the game and the options screen see it.</summary>
public interface IConsentService
{
    event Action OnUpdate;
    bool IsNeedForThisStore { get; }
    bool IsNeedRevokeButton { get; }
    void Revoke();
}
