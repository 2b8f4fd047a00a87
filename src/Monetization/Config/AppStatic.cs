namespace Ostrel_common;

public static class AppStatic
{
    /// <summary>The application's package identity; the configuration asset is named after it.</summary>
    public const string UniqueAppId = "com.quenbrook";
}
