/*
 * Turns the flags and test devices of a MobileStoreConfig into fresh SDK objects on each call,
 * keeping nothing between calls.
 */
using Nightlatch.Host.Logging;
using Ostrel_common;
using OstrelSubmodules.OstrelCommon.Sdk;

namespace OstrelSubmodules.OstrelCommon;

/// <summary>Builds the AdMob request configuration and ad requests from the store's record.</summary>
public sealed class AdmobRequestCreator
{
    private static AdmobRequestCreator? _instance;

    /// <summary>
    /// Created at first use and then shared; it holds no state of its own.
    /// </summary>
    public static AdmobRequestCreator Instance => _instance ??= new AdmobRequestCreator();

    public StandInRequestConfiguration CreateRequestConfiguration(MobileStoreConfig config)
    {
        var result = new StandInRequestConfiguration();
        // When the flag is off the tag is left as constructed, not set to "false".
        if (config.Admob_useSetTagForChildDirectedTreatmentTrue) result.TagForChildDirectedTreatment = "true";
        Log.Info(string.Format("AdMob: mobileStoreConfig.Admob_testDevices = {0}", config.Admob_testDevices));
        // Admob_testDevices must not be null, though it may be empty: Count would throw here.
        Log.Info(string.Format("AdMob: mobileStoreConfig.Admob_testDevicesCnt = {0}", config.Admob_testDevices.Count));
        result.TestDeviceIds.AddRange(config.Admob_testDevices);
        return result;
    }

    public StandInAdRequest CreateAdRequest(MobileStoreConfig config)
    {
        var request = new StandInAdRequest();
        if (config.Admob_useNpa) request.Extras["npa"] = "1";
        if (config.Admob_useMaxContentRatingG) request.Extras["max_ad_content_rating"] = "G";
        return request;
    }
}
