namespace Nightlatch.Game.Quest.Checkpoints;

/// <summary>What a checkpoint value does to a react object's own object.</summary>
public enum CheckpointReactType
{
    /// <summary>true activates, false deactivates.</summary>
    EnableWhenTrueDisableWhenFalse = 0,

    /// <summary>true activates, false does nothing.</summary>
    OnlyEnableWhenTrue = 1,

    /// <summary>true does nothing, false deactivates.</summary>
    OnlyDisableWhenFalse = 2,

    /// <summary>true deactivates, false activates.</summary>
    DisableWhenTrueEnableWhenFalse = 3,

    /// <summary>true deactivates, false does nothing.</summary>
    OnlyDisableWhenTrue = 4,

    /// <summary>true does nothing, false activates.</summary>
    OnlyEnableWhenFalse = 5,
}
