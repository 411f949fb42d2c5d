using Washdown.Engine;

namespace Washdown.Frontend;

/// <summary>The ad operations the front-end screens ask for, each on the first live ad component at the moment of the call.</summary>
public static class AdPlacements
{
    public static void ShowInterstitial(GameEngine engine) { _ = engine; }

    public static void HideNativeAd(GameEngine engine) { _ = engine; }

    public static bool IsRewardedVideoAvailable(GameEngine engine) { _ = engine; return false; }

    public static void ShowRewardedVideo(GameEngine engine) { _ = engine; }
}
