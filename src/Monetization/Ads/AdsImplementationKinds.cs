namespace OstrelSubmodules.OstrelCommon;

/// <summary>Priority ids of the adapters, and which of them serve network ads ("real") rather than the maker's own windows.</summary>
public static class AdsImplementationKinds
{
    public const string Admob = "admob";
    public const string LevelPlay = "levelplay";
    public const string Yandex = "yandex_standalone";
    public const string BackFill = "backfill";
    public const string CrossPromo = "crosspromo";

    public static bool IsReal(IAdsImplementation implementation) =>
        implementation.PriorityId is not (BackFill or CrossPromo);
}
