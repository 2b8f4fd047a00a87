namespace Nightlatch.Monetization.Tests.Support;

/// <summary>What the fake adapter's ad does once shown.</summary>
public enum ShowOutcome
{
    /// <summary>Closes at once (rewarded when <see cref="FakeAdsImplementation.Rewards"/> is set).</summary>
    Close,
    /// <summary>Fails to show: calls back at once, no reward.</summary>
    Fail,
    /// <summary>Reports its close twice.</summary>
    CloseTwice,
    /// <summary>Closes without reward and then reports the reward after the close.</summary>
    RewardAfterClose,
    /// <summary>Never reports anything.</summary>
    NeverClose,
    /// <summary>Waits for the test to call <see cref="FakeAdsImplementation.ClosePending"/>.</summary>
    Manual,
}
