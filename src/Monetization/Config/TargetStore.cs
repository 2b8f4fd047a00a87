namespace Ostrel_common;

/// <summary>The store this build is made for; every per-store lookup of the library uses it.</summary>
public static class TargetStore
{
    public const StoreId StoreId = Ostrel_common.StoreId.STORE_GOOGLEPLAY;
}
