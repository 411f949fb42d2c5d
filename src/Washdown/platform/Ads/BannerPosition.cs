namespace Washdown.Platform.Ads;

/// <summary>Which screen edge a banner sits on.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}
