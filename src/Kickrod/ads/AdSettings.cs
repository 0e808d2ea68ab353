namespace Kickrod.Ads;

/// <summary>The game's advertising account: the application id and the three ad unit ids.</summary>
public static class AdSettings
{
    public const string AppId = "kickrod-house-app";
    public const string BannerId = "kickrod-house-banner";
    public const string FullScreenId = "kickrod-house-fullscreen";
    public const string RewardedId = "kickrod-house-rewarded";
}
