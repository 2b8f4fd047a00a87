/*
 * Fills IConsentImplementation with empty members, so a ConsentService holding it starts no
 * routine.
 */
using Nightlatch.Host;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>A consent flow that does nothing: no revoke button, no status.</summary>
public sealed class LevelPlayConsentImplementation : IConsentImplementation
{
    /// <summary>
    /// Discards handlers, as there is no status change to raise.
    /// </summary>
    public event Action? OnUpdateStatus { add { } remove { } }

    public bool IsNeedRevokeButton => false;

    public void Init(IMainThreadExecutor mainThreadExecutor, Behaviour routinePlayer) { }

    public void Revoke() { }

    /// <summary>
    /// Empty rather than null, so AdsDebugPanel prints no lines under its consent heading.
    /// </summary>
    public string DebugStatus => "";

    public void DebugReset() { }

    public void DebugUpdate() { }

    public void DebugLoadForm() { }

    public void DebugShowForm() { }
}
