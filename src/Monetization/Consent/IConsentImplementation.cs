/*
 * Init supplies the main-thread executor and routine player; ConsentService calls it and forwards
 * Revoke, while AdsDebugPanel prints DebugStatus.
 */
using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>One consent flow over a consent SDK.</summary>
public interface IConsentImplementation
{
    event Action OnUpdateStatus;
    bool IsNeedRevokeButton { get; }
    void Init(IMainThreadExecutor mainThreadExecutor, Behaviour routinePlayer);
    void Revoke();
    string DebugStatus { get; }
    void DebugReset();
    void DebugUpdate();
    void DebugLoadForm();
    void DebugShowForm();
}
