namespace Washdown.Platform.Ads;

/// <summary>A banner's size in screen units.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    /// <summary>The usual phone banner, 320 by 50.</summary>
    public static readonly BannerSize Standard = new(320, 50);
}
