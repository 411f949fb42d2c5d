/*
 * Drives the mediation manager's interstitial attempt through simulated game time and checks, by
 * counting log lines and reading the overlay's state, what has happened just before and just after
 * each deadline. Started builds the game and lets the first interstitial load settle, so times are
 * measured from the ShowInterstitial call. The timeline checks stop about 0.04 s either side of a
 * deadline, which keeps frame rounding from deciding the result. Run calls add up, so changing one
 * shifts the later checks of the same test.
 */
using Washdown.Ads;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Ads;

/// <summary>The interstitial attempt: overlay at 0, attempt at 1.5, overlay gone at 1.8, next load at 3.5 after a shown ad.</summary>
public class InterstitialAttemptTests
{
    private const string NoAdLine = "<color=red> No Ad Is ready  </color>";
    private const string ShowLine = "Calling the mediation interstitial";
    private const string LoadLine = "Load interstitial triggered";

    private static AdGame Started(bool adReady, RuntimePlatform platform = RuntimePlatform.Android)
    {
        // Normal fill makes an interstitial ready after the wait below; None leaves the service
        // without one.
        var game = new AdGame(platform, adReady ? AdFill.Normal : AdFill.None);
        game.Load("MainMenu");
        game.Run(3f);
        // Checks the precondition here, so a load that did not settle fails in set-up and not as a
        // confusing timeline error.
        Assert.Equal(adReady, game.Mediation.IsInterstitialReady());
        return game;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_attempt_follows_its_timeline(bool adReady)
    {
        using var game = Started(adReady);
        var manager = game.Manager;
        // Start-up has already logged a load, so the later checks compare with this baseline and
        // not with zero.
        int loads = game.Lines(LoadLine);

        manager.ShowInterstitial();
        Assert.True(game.LoadingOverlay.ActiveSelf);
        game.Run(1.46f);
        Assert.Equal(0, game.Lines(ShowLine) + game.Lines(NoAdLine));

        // Now at 1.46 + 0.08 = 1.54 s, just past the attempt at 1.5.
        game.Run(0.08f);
        Assert.Equal(adReady ? 1 : 0, game.Lines(ShowLine));
        Assert.Equal(adReady ? 0 : 1, game.Lines(NoAdLine));
        Assert.Equal(adReady, game.Mediation.IsInterstitialShowing);
        // Without an ad the attempt asks for a new load at once; after a shown ad that load is
        // still to come.
        Assert.Equal(adReady ? loads : loads + 1, game.Lines(LoadLine));
        Assert.True(game.LoadingOverlay.ActiveSelf);

        game.Run(0.3f);
        Assert.False(game.LoadingOverlay.ActiveSelf);
        // Only a shown ad leaves a deferred load behind, since the other case has already loaded.
        Assert.Equal(adReady, game.Engine.DeferredCalls.IsPending(manager, nameof(ISMediationManager.LoadInterstitial)));

        // Reaches 1.54 + 0.3 + 1.62 = 3.46 s, still short of the deferred load at 3.5.
        game.Run(1.62f);
        Assert.Equal(adReady ? loads : loads + 1, game.Lines(LoadLine));
        game.Run(0.08f);
        // Both cases end with exactly one extra load; they differ only in when it was requested.
        Assert.Equal(loads + 1, game.Lines(LoadLine));
    }

    [Fact]
    public void Off_mobile_the_overlay_shows_for_1_8_s_and_the_service_is_not_asked()
    {
        using var game = Started(adReady: false, RuntimePlatform.Editor);
        int loads = game.Lines(LoadLine);
        game.Manager.ShowInterstitial();
        game.Run(1.76f);
        Assert.True(game.LoadingOverlay.ActiveSelf);
        game.Run(0.08f);
        Assert.False(game.LoadingOverlay.ActiveSelf);
        // Runs on to 4.84 s, past the 3.5 s mark, so a late attempt or a deferred load would show
        // up in the counts.
        game.Run(3f);
        Assert.Equal(0, game.Lines(ShowLine) + game.Lines(NoAdLine));
        Assert.Equal(loads, game.Lines(LoadLine));
    }

    [Fact]
    public void Two_attempts_1_s_apart_run_separately_and_the_first_hides_the_overlay_early()
    {
        using var game = Started(adReady: true);
        var manager = game.Manager;
        manager.ShowInterstitial();
        game.Run(1f);
        // Starts at 1.0 s, so this attempt is due at 2.5 s and its own overlay hide at 2.8 s.
        manager.ShowInterstitial();

        game.Run(0.54f);
        Assert.Equal(1, game.Lines(ShowLine));
        game.Run(0.3f);
        // At 1.84 s the first attempt's hide has run, although the second is still waiting for its
        // turn.
        Assert.False(game.LoadingOverlay.ActiveSelf);
        Assert.True(game.Engine.DeferredCalls.IsPending(manager, nameof(ISMediationManager.AdsCallingAfterWait)));

        // The first ad is on screen, so the second attempt finds none ready.
        game.Run(0.7f);
        Assert.Equal(1, game.Lines(ShowLine));
        Assert.Equal(1, game.Lines(NoAdLine));
        Assert.True(game.Engine.DeferredCalls.IsPending(manager, nameof(ISMediationManager.LoadingDeactive)));
        game.Run(0.3f);
        Assert.False(game.Engine.DeferredCalls.IsPending(manager, nameof(ISMediationManager.LoadingDeactive)));
        Assert.False(game.LoadingOverlay.ActiveSelf);
    }

    [Fact]
    public void With_the_time_scale_at_0_the_overlay_stays_and_the_attempt_waits_for_game_time()
    {
        using var game = Started(adReady: true);
        // Frames still run, but game time stands still, so the deferred calls make no progress.
        game.Engine.Time.TimeScale = 0;
        game.Manager.ShowInterstitial();
        game.Run(5f);
        Assert.True(game.LoadingOverlay.ActiveSelf);
        Assert.Equal(0, game.Lines(ShowLine));

        game.Engine.Time.TimeScale = 1;
        // The full wait starts here: the 5 s spent at scale 0 counted for nothing.
        game.Run(1.46f);
        Assert.Equal(0, game.Lines(ShowLine));
        game.Run(0.08f);
        Assert.Equal(1, game.Lines(ShowLine));
    }

    [Fact]
    public void A_shown_interstitial_covers_the_window_until_closed_and_its_events_arrive_in_order()
    {
        using var game = Started(adReady: true);
        game.Manager.ShowInterstitial();
        game.Run(1.6f);
        var view = game.Engine.FindObject("HouseAdInterstitial")!;
        Assert.True(view.GetComponent<UiCanvas>()!.SortOrder > 1000);

        game.Engine.FindObject("InterstitialCallToAction")!.GetComponent<UiButton>()!.Click();
        game.Engine.FindObject("InterstitialClose")!.GetComponent<UiButton>()!.Click();
        game.Run(0.1f);
        Assert.Null(game.Engine.FindObject("HouseAdInterstitial"));
        // Ready lines are filtered out because they belong to loading, and the order checked is
        // that of showing, clicking and closing.
        Assert.Equal(
            ["Ad event InterstitialAdOpenedEvent", "Ad event InterstitialAdShowSucceededEvent", "Ad event InterstitialAdClickedEvent", "Ad event InterstitialAdClosedEvent"],
            game.Log.Recent.Select(l => l.Text).Where(t => t.StartsWith("Ad event Interstitial", StringComparison.Ordinal) && !t.Contains("Ready", StringComparison.Ordinal)));
        // One address only: the call to action opens the link and closing opens nothing.
        Assert.Equal([AdGame.TestSettings.AdvertiserUrl], game.Engine.App.OpenedUrls);
    }
}
