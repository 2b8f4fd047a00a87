namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>When a react object looks at its checkpoint.</summary>
public enum CheckpointCheckTime
{
    /// <summary>Once, when initialised; later changes are ignored.</summary>
    OnInitialization = 0,

    /// <summary>Only on changes; the object stays as placed until the first one.</summary>
    OnCheckpointValueChanged = 1,

    Both = 2,
}
