namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>How one stand-in ad network behaves. Times are seconds of real time.</summary>
public sealed class StandInNetworkSettings
{
    /// <summary>False: every load answers "no fill".</summary>
    public bool Fill = true;
    public float InitLatency = 0.1f;
    public float LoadLatency = 0.5f;
    /// <summary>The first this many loads fail with <see cref="LoadErrorCode"/> and <see cref="LoadError"/>.</summary>
    public int LoadFailures;
    public int LoadErrorCode = 3;
    public string LoadError = "No fill";
    /// <summary>Shows fail to open with this error (null: they open).</summary>
    public string? ShowError;
    public StandInRewardTiming Reward = StandInRewardTiming.BeforeClose;
    /// <summary>The distance between the closing and a reward reported after it.</summary>
    public float RewardDelay = 0.1f;
    public StandInCloseMode Close = StandInCloseMode.Once;
    /// <summary>The countdown of a shown window before its close button appears.</summary>
    public float Countdown = 5f;
    /// <summary>Closes a shown window by itself this long after it opened (null: the player closes it).</summary>
    public float? AutoClose;
    /// <summary>Initialisation never completes.</summary>
    public bool InitFails;

    public StandInNetworkSettings Copy() => (StandInNetworkSettings)MemberwiseClone();
}
