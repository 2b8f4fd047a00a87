using Nightlatch.Host;

namespace Nightlatch.Game.Common.Blocks;

/// <summary>Slows (or stops) the game while its object is active; time runs normally again when it goes.</summary>
public sealed class ContollTimeByActive : Behaviour
{
    public float timeScale = 0.5f;

    protected override void OnEnable() => SetTimeScale();

    protected override void OnDisable() => RestoreTimeScale();

    public void SetTimeScale() => World.Current.Time.timeScale = timeScale;

    public void RestoreTimeScale() => World.Current.Time.timeScale = 1f;
}
