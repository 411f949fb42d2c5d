/*
 * Checks the house mediation service by its events, the objects it puts in the scene and the lines
 * that reach the log. Loading MainMenu brings in the game's manager, and stepping game time then
 * carries the service through its load delays. Some calls go through the manager, as in the game,
 * others straight to the service. Events are gathered in a list, so their order and number are
 * checked too. A failed show is reported a frame after the call, so a frame must run before the
 * list is compared.
 */
using System.Numerics;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Ads;

/// <summary>The local mediation stand-in: what it fills, when, and what its banner, interstitial and video do.</summary>
public class HouseMediationServiceTests
{
    [Fact]
    public void The_banner_is_a_standard_strip_at_the_top_that_hides_shows_and_is_destroyed_on_request()
    {
        using var game = new AdGame();
        game.Load("MainMenu");
        game.Run(1f);
        Assert.True(game.Mediation.IsBannerVisible);
        var strip = game.Engine.FindObject("HouseAdBannerStrip")!.GetComponent<UiRect>()!;
        var rect = strip.Resolve(new Vector2(UiCanvas.ReferenceWidth, UiCanvas.ReferenceHeight));
        // A strip 320 wide in the middle of a canvas 1280 wide starts at (1280 - 320) / 2 = 480; y
        // 0 is the top edge.
        Assert.Equal(new UiRectangle(480, 0, 320, 50), rect);

        game.Manager.HideBanner();
        // Hiding and showing take effect within the call, with no frame in between; destroying is
        // checked after a frame.
        Assert.Null(game.Engine.FindObject("HouseAdBannerStrip"));
        game.Manager.ShowBanner();
        Assert.NotNull(game.Engine.FindObject("HouseAdBannerStrip"));
        game.Manager.DestroyBanner();
        game.Run(AdGame.Frame);
        Assert.Null(game.Engine.FindObject("HouseAdBanner"));
        // A destroyed banner cannot be shown again; it takes a new load, which the next scene
        // brings.
        game.Manager.ShowBanner();
        Assert.False(game.Mediation.IsBannerVisible);
        // HideBanner is called once above, yet two lines are expected, so another step of this
        // sequence writes the same text.
        Assert.Equal(2, game.Lines("Banner Hide"));

        // The next scene's start-up loads and shows a banner again.
        game.Load("BusSelection");
        game.Run(1f);
        Assert.True(game.Mediation.IsBannerVisible);
    }

    [Theory]
    [InlineData(AdFill.Normal, "Ad event InterstitialAdReadyEvent")]
    [InlineData(AdFill.None, "Ad event InterstitialAdLoadFailedEvent, code: 101, description: No ad to show for this request")]
    [InlineData(AdFill.Fail, "Ad event InterstitialAdLoadFailedEvent, code: 102, description: The ad request failed: no connection to the ad server")]
    public void Each_fill_mode_ends_the_first_interstitial_load_its_own_way(AdFill fill, string line)
    {
        using var game = new AdGame(fill: fill);
        game.Load("MainMenu");
        game.Run(2f);
        Assert.Equal(1, game.Lines(line));
        Assert.Equal(fill == AdFill.Normal, game.Mediation.IsInterstitialReady());
        Assert.Equal(fill == AdFill.Normal, game.Mediation.IsBannerVisible);
        // The banner's line is made from the interstitial's by swapping the word, so both failures
        // must carry the same code and description. For Normal this gives BannerAdReadyEvent,
        // which must not appear in the log.
        Assert.Equal(fill == AdFill.Normal ? 0 : 1, game.Lines(line.Replace("Interstitial", "Banner", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_invalid_application_key_initialises_nothing_and_every_load_fails()
    {
        using var game = new AdGame();
        var events = new List<string>();
        game.Mediation.InterstitialLoadFailed += e => events.Add("interstitial " + e.Code);
        game.Mediation.BannerLoadFailed += e => events.Add("banner " + e.Code);
        // No scene is loaded, so no manager has started the service with the valid key. The
        // capitals make this key invalid; the call does not throw, and the refusal shows in
        // IsInitialised and in error 105 for each load.
        game.Mediation.Initialise("8F3A91C2", AdUnit.Interstitial, AdUnit.Banner);
        game.Mediation.LoadInterstitial();
        game.Mediation.LoadBanner(BannerSize.Standard, BannerPosition.Top);
        game.Run(2f);
        Assert.False(game.Mediation.IsInitialised);
        Assert.Equal(["interstitial 105", "banner 105"], events);
    }

    [Fact]
    public void A_rewarded_video_plays_its_countdown_and_then_rewards_once()
    {
        using var game = new AdGame();
        var events = new List<string>();
        game.Load("MainMenu");
        var service = game.Mediation;
        // Attached after Load but before any frame runs, so the first change to available is
        // caught as well.
        service.RewardedVideoAvailabilityChanged += a => events.Add("available " + a);
        service.RewardedVideoOpened += () => events.Add("opened");
        service.RewardedVideoStarted += () => events.Add("started");
        service.RewardedVideoEnded += () => events.Add("ended");
        service.RewardedVideoRewarded += p => events.Add("rewarded");
        service.RewardedVideoClosed += () => events.Add("closed");
        service.RewardedVideoShowFailed += e => events.Add("failed " + e.Code);
        game.RunUntil(service.IsRewardedVideoAvailable);
        game.Run(AdGame.Frame);

        game.Manager.ShowRewardedVideo();
        Assert.False(service.IsRewardedVideoAvailable());
        // At 2.5 s the countdown reads 3. Another 2.6 s makes 5.1 s in all, by when the video has
        // ended and its object is gone.
        game.Run(2.5f);
        Assert.True(service.IsRewardedVideoPlaying);
        Assert.Equal("Reward in 3", game.Engine.FindObject("RewardCountdown")!.GetComponent<UiText>()!.Text);
        game.Run(2.6f);
        Assert.False(service.IsRewardedVideoPlaying);
        Assert.Null(game.Engine.FindObject("HouseAdRewardedVideo"));
        // The exact list fixes the order, with the reward before closed, and would also reveal a
        // second reward or a failure.
        Assert.Equal(["available True", "available False", "opened", "started", "ended", "rewarded", "closed"], events);

        // The next video comes a while later.
        game.RunUntil(service.IsRewardedVideoAvailable, limit: 5f);
        Assert.Equal("available True", events[^1]);
    }

    [Fact]
    public void Closing_a_video_early_fails_the_show_and_pays_nothing()
    {
        using var game = new AdGame();
        var events = new List<string>();
        game.Load("MainMenu");
        game.Mediation.RewardedVideoRewarded += p => events.Add("rewarded");
        game.Mediation.RewardedVideoShowFailed += e => events.Add("failed " + e.Code);
        game.Mediation.RewardedVideoClosed += () => events.Add("closed");
        game.RunUntil(game.Mediation.IsRewardedVideoAvailable);
        game.Manager.ShowRewardedVideo();
        game.Run(2f);
        game.Engine.FindObject("RewardedVideoClose")!.GetComponent<UiButton>()!.Click();
        // The video is closed after 2 s. These 6 s run well past the moment its countdown would
        // have ended, so a reward paid late would still turn up in the list.
        game.Run(6f);
        Assert.Equal(["failed 104", "closed"], events);
    }

    [Fact]
    public void Showing_without_a_loaded_ad_raises_the_show_failed_events()
    {
        using var game = new AdGame(fill: AdFill.None);
        var events = new List<string>();
        game.Load("MainMenu");
        game.Mediation.InterstitialShowFailed += e => events.Add("interstitial " + e.Code);
        game.Mediation.RewardedVideoShowFailed += e => events.Add("video " + e.Code);
        // Leaves time for the loads to end without an ad, so that the show calls below find
        // nothing ready.
        game.Run(3f);
        game.Mediation.ShowInterstitial();
        game.Manager.ShowRewardedVideo();
        // Nothing is raised inside the show calls themselves; both failures arrive in the next
        // frame, in the order of the calls. Code that shows an ad is thus not called back while
        // still in its own call.
        Assert.Empty(events);
        game.Run(AdGame.Frame);
        Assert.Equal(["interstitial 103", "video 103"], events);
    }

    [Fact]
    public void Loads_complete_at_the_same_moments_for_the_same_seed()
    {
        // Each call builds its own game, so equal results come from repeatable load delays and not
        // from shared state. The times are compared exactly, without a tolerance.
        static double ReadyAt()
        {
            using var game = new AdGame();
            game.Load("MainMenu");
            game.RunUntil(game.Mediation.IsInterstitialReady);
            return game.Engine.Time.RealTime;
        }
        Assert.Equal(ReadyAt(), ReadyAt());
    }
}
