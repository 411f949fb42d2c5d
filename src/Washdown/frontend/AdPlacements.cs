using Washdown.Ads;
using Washdown.Engine;

namespace Washdown.Frontend;

/// <summary>
/// The ad operations the front-end screens ask for, each on the first live ad component at the moment of
/// the call. With no such component live (a screen started on its own) the request is dropped.
/// </summary>
public static class AdPlacements
{
    public static void ShowInterstitial(GameEngine engine) => engine.FindComponent<ISMediationManager>()?.ShowInterstitial();

    public static void HideNativeAd(GameEngine engine) => engine.FindComponent<NativeAdsScript>()?.HideNativeAd();

    public static bool IsRewardedVideoAvailable(GameEngine engine) => engine.FindComponent<ISMediationManager>()?.isRewardedVideoAvailable() ?? false;

    /// <summary>Whether a rewarded video is ready, asked without the manager's log line.</summary>
    public static bool HasRewardedVideo(GameEngine engine) => engine.FindComponent<ISMediationManager>()?.HasRewardedVideo ?? false;

    public static void ShowRewardedVideo(GameEngine engine) => engine.FindComponent<ISMediationManager>()?.ShowRewardedVideo();
}
