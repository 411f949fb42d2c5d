namespace Washdown.Platform.Ads;

/// <summary>The ad formats a mediation service is initialised for.</summary>
public enum AdUnit
{
    RewardedVideo,
    Interstitial,
    Banner,
}
