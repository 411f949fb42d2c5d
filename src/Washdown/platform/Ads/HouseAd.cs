using Washdown.Engine.Rendering;

namespace Washdown.Platform.Ads;

/// <summary>One of the game's own ads, shown by the local ad services in banners, interstitials, videos and native panels.</summary>
public sealed record HouseAd(string Headline, string Body, string CallToAction, Texture Image, Color Accent)
{
    /// <summary>Dark text on a light accent, white on a dark one, so the call to action stays readable.</summary>
    public Color AccentText => 0.3f * Accent.R + 0.59f * Accent.G + 0.11f * Accent.B > 0.6f ? new Color(0.1f, 0.1f, 0.12f) : Color.White;
}
