using Washdown.Engine.Rendering;

namespace Washdown.Platform.Ads;

/// <summary>One of the game's own ads, shown by the local ad services in banners, interstitials, videos and native panels.</summary>
public sealed record HouseAd(string Headline, string Body, string CallToAction, Texture Image, Color Accent);
