namespace Kickrod.Frontend;

/// <summary>The game's page in the phone store, which the rate-us button opens.</summary>
public static class StorePage
{
    /// <summary>The application's store package id.</summary>
    public const string PackageId = "com.kickrod.tablefootball";

    public const string Address = "market://details?id=" + PackageId;
}
