using Nightlatch.Host;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>
/// Slows (or stops) the game while its object is active; when it goes it lets go of its hold only, so a window
/// still open under it keeps the game stopped.
/// </summary>
public sealed class ContollTimeByActive : Behaviour
{
    public float timeScale = 0.5f;

    protected override void OnEnable() => SetTimeScale();

    protected override void OnDisable() => RestoreTimeScale();

    public void SetTimeScale() => TimeHolds.Hold(this, timeScale);

    public void RestoreTimeScale() => TimeHolds.Release(this);
}
