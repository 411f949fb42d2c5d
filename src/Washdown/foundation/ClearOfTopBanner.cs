using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.UI;
using Washdown.Platform.Ads;

namespace Washdown.Foundation;

/// <summary>
/// On a phone the ad banner sits at the top centre of every screen; this moves its widget down below the
/// banner so that the banner hides nothing the player needs. Elsewhere there is no banner and it stays put.
/// </summary>
public sealed class ClearOfTopBanner : Component
{
    /// <summary>Space kept between the banner and the widget.</summary>
    public const float Margin = 8f;

    protected override void OnStarted()
    {
        if (!Engine.App.IsMobilePlatform || GetComponent<UiRect>() is not { } rect) return;
        rect.Position += new Vector2(0, BannerSize.Standard.Height + Margin);
    }
}
