using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using static Washdown.Platform.Ads.AdViewBuilder;

namespace Washdown.Platform.Ads;

/// <summary>A full-window house ad with a call to action and a close button; touches do not reach the game behind it.</summary>
internal sealed class HouseInterstitialView
{
    public const int SortOrder = 1100;

    private readonly SceneObject _root;
    private readonly UiRawImage _picture;
    private readonly UiText _headline;
    private readonly UiText _body;
    private readonly UiImage _actionFill;
    private readonly UiText _action;

    public HouseInterstitialView(GameEngine engine, Action actionTapped, Action closeTapped)
    {
        _root = Canvas(engine, "HouseAdInterstitial", SortOrder);
        Backdrop(_root, new Color(0.02f, 0.03f, 0.06f, 0.9f));

        var card = Place(_root, "HouseAdCard", Centre, Centre, Vector2.Zero, new Vector2(940, 520));
        Fill(card, new Color(0.97f, 0.97f, 0.98f), 18);
        var picture = Place(card, "HouseAdPicture", TopLeft, TopLeft, new Vector2(30, 30), new Vector2(560, 315));
        _picture = picture.AddComponent<UiRawImage>();
        var headline = Place(card, "HouseAdHeadline", TopLeft, TopLeft, new Vector2(615, 40), new Vector2(295, 90));
        _headline = Label(headline, "", 34, new Color(0.08f, 0.08f, 0.1f), TextAlignment.UpperLeft);
        var body = Place(card, "HouseAdBody", TopLeft, TopLeft, new Vector2(615, 140), new Vector2(295, 200));
        _body = Label(body, "", 22, new Color(0.3f, 0.3f, 0.34f), TextAlignment.UpperLeft);
        var action = Place(card, "InterstitialCallToAction", BottomCentre, BottomCentre, new Vector2(0, -40), new Vector2(420, 84));
        _actionFill = Fill(action, Color.White, 14);
        _action = Label(action, "", 34, Color.White);
        Button(action, actionTapped);
        var close = Place(card, "InterstitialClose", TopRight, Centre, new Vector2(-6, 6), new Vector2(52, 52));
        Fill(close, new Color(0.15f, 0.15f, 0.18f), 26);
        Label(close, "X", 26, Color.White);
        Button(close, closeTapped);
        // Escape, the pad's B (a phone's back key) closes the ad, as the X does; the X opens focused, so Enter and
        // pad A close it as they press every dialog's main button.
        var closeButton = close.GetComponent<UiButton>()!;
        closeButton.Back = true;
        closeButton.DefaultFocus = true;
        Badge(card, new Vector2(30, 352), new Vector2(44, 26), 18, 4);
        _root.SetActive(false);
    }

    public void Show(HouseAd ad)
    {
        _picture.Texture = ad.Image;
        _headline.Text = ad.Headline;
        _body.Text = ad.Body;
        _action.Text = ad.CallToAction;
        _actionFill.Color = ad.Accent;
        _action.Color = ad.AccentText;
        _root.SetActive(true);
    }

    public void Hide() => _root.SetActive(false);
}
