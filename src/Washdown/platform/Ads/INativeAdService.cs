namespace Washdown.Platform.Ads;

/// <summary>
/// A native ad service: loads ads that the game lays out itself (headline, body, call to action,
/// images, ad-choices logo). Its load results may be raised on any thread; the handlers the game
/// registers only store what arrived.
/// </summary>
public interface INativeAdService
{
    /// <summary>A new loader for one ad unit; each load of it raises exactly one of its two events.</summary>
    INativeAdLoader CreateLoader(string adUnitId, NativeAdKind kind);
}
