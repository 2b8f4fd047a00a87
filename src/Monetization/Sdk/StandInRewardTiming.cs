namespace OstrelSubmodules.OstrelCommon.Sdk;

/// <summary>When a stand-in rewarded ad reports its reward, relative to its closing.</summary>
public enum StandInRewardTiming
{
    BeforeClose = 0,
    AfterClose = 1,
    Never = 2,
}
