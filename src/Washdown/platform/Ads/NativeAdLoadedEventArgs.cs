/*
 * Carries the ad from a completed load to AdLoaded handlers.
 */
namespace Washdown.Platform.Ads;

public sealed class NativeAdLoadedEventArgs(INativeAd ad) : EventArgs
{
    public INativeAd Ad { get; } = ad;
}
