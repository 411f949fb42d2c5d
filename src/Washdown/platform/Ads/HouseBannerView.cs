/*
 * Builds the banner's UI objects once, hidden, and then lets its owner change the ad and the
 * visibility separately. HouseMediationService creates it at the first banner load, calls Show
 * when a load fills and SetVisible whenever its own flags change. Destroy ends the view's use, and
 * a later load builds a new one.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using static Washdown.Platform.Ads.AdViewBuilder;

namespace Washdown.Platform.Ads;

/// <summary>The banner strip of the local mediation service: a house ad at the top or bottom edge, above every screen.</summary>
internal sealed class HouseBannerView
{
    /// <summary>
    /// Below HouseInterstitialView's 1100, so that a full-window ad is ordered after the banner.
    /// </summary>
    public const int SortOrder = 1000;

    private readonly SceneObject _root;
    private readonly UiImage _background;
    private readonly UiRawImage _thumbnail;
    private readonly UiText _headline;
    private readonly UiImage _actionFill;
    private readonly UiText _action;

    public HouseBannerView(GameEngine engine, BannerSize size, BannerPosition position, Action tapped)
    {
        _root = Canvas(engine, "HouseAdBanner", SortOrder);
        // Used as both anchor and pivot, so the strip lies flush against its edge, centred across.
        var edge = position == BannerPosition.Top ? TopCentre : BottomCentre;
        var banner = Place(_root, "HouseAdBannerStrip", edge, edge, Vector2.Zero, new Vector2(size.Width, size.Height));
        _background = Fill(banner, Color.White);
        _background.OutlineWidth = 1;
        _background.OutlineColor = new Color(0.7f, 0.7f, 0.7f);
        Button(banner, tapped);

        float h = size.Height;
        // At the standard 320 by 50 the picture is 44 high and about 78 wide, so the text starts
        // near 87.
        var thumbnail = Place(banner, "HouseAdPicture", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(3, 0), new Vector2((h - 6) * 16 / 9, h - 6));
        _thumbnail = thumbnail.AddComponent<UiRawImage>();
        float textLeft = 3 + (h - 6) * 16 / 9 + 6;
        // The 80 held back covers the 70-wide call to action, its margin of 6 and a gap of 4.
        var headline = Place(banner, "HouseAdHeadline", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(textLeft, 0), new Vector2(size.Width - textLeft - 80, h - 4));
        _headline = Label(headline, "", 15, new Color(0.1f, 0.1f, 0.12f), TextAlignment.MiddleLeft);
        var action = Place(banner, "HouseAdCallToAction", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(70, h - 18));
        _actionFill = Fill(action, Color.White, 6);
        _action = Label(action, "", 12, Color.White);
        Badge(banner, Vector2.Zero, new Vector2(18, 12), 10, 0);
        // Stays hidden until the service has an ad to put in it.
        _root.SetActive(false);
    }

    /// <summary>
    /// Changes the content only; unlike the interstitial's Show, it does not make the view visible.
    /// </summary>
    public void Show(HouseAd ad)
    {
        _thumbnail.Texture = ad.Image;
        _headline.Text = ad.Headline;
        _action.Text = ad.CallToAction;
        _actionFill.Color = ad.Accent;
        _action.Color = ad.AccentText;
    }

    public void SetVisible(bool visible) => _root.SetActive(visible);

    /// <summary>
    /// Removes the canvas with its whole strip. The caller must drop the view afterwards.
    /// </summary>
    public void Destroy() => _root.Engine.Destroy(_root);
}
