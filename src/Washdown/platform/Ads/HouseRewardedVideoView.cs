/*
 * Builds the player's whole object tree once, in the constructor, and leaves it inactive; after
 * that, showing an ad only swaps the picture and headline and activates the root. The view keeps
 * no clock: its owner passes the played time to SetProgress, which moves the bar and the
 * countdown. Closing is the owner's job too, since the close button only runs the callback it was
 * given and Hide must be called separately.
 */
using System.Globalization;
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using static Washdown.Platform.Ads.AdViewBuilder;

namespace Washdown.Platform.Ads;

/// <summary>
/// A rewarded "video": the house ad's picture in a full-window player, a progress bar and a
/// countdown to the reward, and a close button that gives the reward up.
/// </summary>
internal sealed class HouseRewardedVideoView
{
    private const float ScreenWidth = 800;
    private const float ScreenHeight = 450;
    private const float BarWidth = 800;

    private readonly SceneObject _root;
    private readonly UiRawImage _picture;
    private readonly UiText _headline;
    private readonly UiText _countdown;
    private readonly UiRect _bar;
    private readonly string[] _countdownTexts;
    /// <summary>
    /// Whole second now on the countdown label; -1 matches no real second, so the next SetProgress
    /// writes the text.
    /// </summary>
    private int _shownSeconds = -1;

    public HouseRewardedVideoView(GameEngine engine, int seconds, Action closeTapped)
    {
        // One text for each whole second from 0 to the full length, built up front so that
        // SetProgress only indexes the array and builds no strings during play.
        _countdownTexts = new string[seconds + 1];
        for (int s = 0; s <= seconds; s++)
            _countdownTexts[s] = s == 0 ? "Reward earned" : "Reward in " + s.ToString(CultureInfo.InvariantCulture);

        _root = Canvas(engine, "HouseAdRewardedVideo", HouseInterstitialView.SortOrder);
        Backdrop(_root, Color.Black);

        var screen = Place(_root, "HouseAdScreen", Centre, Centre, new Vector2(0, -40), new Vector2(ScreenWidth, ScreenHeight));
        Fill(screen, new Color(0.1f, 0.1f, 0.12f));
        var picture = Place(screen, "HouseAdPicture", Centre, Centre, Vector2.Zero, new Vector2(ScreenWidth, ScreenHeight));
        _picture = picture.AddComponent<UiRawImage>();
        var headline = Place(_root, "HouseAdHeadline", Centre, Centre, new Vector2(0, 215), new Vector2(ScreenWidth, 50));
        _headline = Label(headline, "", 32, Color.White);
        var track = Place(_root, "HouseAdProgress", Centre, Centre, new Vector2(0, 255), new Vector2(BarWidth, 8));
        Fill(track, new Color(0.3f, 0.3f, 0.32f));
        var bar = Place(track, "HouseAdBar", new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 8));
        Fill(bar, new Color(0.98f, 0.8f, 0.2f));
        _bar = bar.GetComponent<UiRect>()!;
        var countdown = Place(_root, "RewardCountdown", TopRight, TopRight, new Vector2(-30, 24), new Vector2(260, 44));
        Fill(countdown, new Color(0, 0, 0, 0.6f), 10);
        _countdown = Label(countdown, "", 26, Color.White);
        var close = Place(_root, "RewardedVideoClose", TopLeft, TopLeft, new Vector2(30, 24), new Vector2(120, 44));
        Fill(close, new Color(0.2f, 0.2f, 0.22f), 10);
        Label(close, "Close", 24, Color.White);
        Button(close, closeTapped);
        close.GetComponent<UiButton>()!.Back = true;
        _root.SetActive(false);
    }

    public void Show(HouseAd ad)
    {
        _picture.Texture = ad.Image;
        _headline.Text = ad.Headline;
        // Forgets the last run's second. The label and bar keep their old state until SetProgress
        // is next called.
        _shownSeconds = -1;
        _root.SetActive(true);
    }

    /// <summary>Fills the bar; the countdown text changes only when its whole second does.</summary>
    public void SetProgress(float played, float length)
    {
        float fraction = Math.Clamp(played / length, 0f, 1f);
        _bar.Size = new Vector2(BarWidth * fraction, 8);
        // Rounds up, so the reward reads as earned only once the full length has played: with
        // length 15, played 14.2 gives 1 and played 15 gives 0. The clamp keeps the index inside
        // the array when played overshoots or length exceeds the constructor's seconds.
        int seconds = Math.Clamp((int)MathF.Ceiling(length - played), 0, _countdownTexts.Length - 1);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _countdown.Text = _countdownTexts[seconds];
    }

    public void Hide() => _root.SetActive(false);
}
