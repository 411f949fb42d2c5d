/*
 * Runs real scenes against the house mediation service and checks what the mediation manager logs,
 * forwards and keeps across scene loads, then how a rewarded video pays into the saved cash. The
 * manager sits in a static instance that outlives a scene load, so start-up and event handling are
 * judged by counting log lines: a handler subscribed twice would log twice. Game time moves only
 * as the tests run it, which lets them place a pause, a scene change or a reward at a chosen
 * moment.
 */
using Washdown.Ads;
using Washdown.Engine.Services;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Ads;

public class MediationManagerTests
{
    [Fact]
    public void Three_scene_loads_run_the_start_up_three_times_and_each_event_reaches_its_handler_once()
    {
        using var game = new AdGame();
        game.Load("MainMenu");
        // Leaves each scene time to have its banner load answered before the next scene replaces
        // it.
        game.Run(1.5f);
        game.Load("LevelSelection");
        game.Run(1.5f);
        game.Load("BusSelection");
        game.Run(1.5f);

        Assert.Equal(3, game.Lines("Level Loaded"));
        Assert.Equal(["Scene Loaded :  MainMenu", "Scene Loaded :  LevelSelection", "Scene Loaded :  BusSelection"],
            game.Log.Recent.Select(l => l.Text).Where(t => t.StartsWith("Scene Loaded :  ", StringComparison.Ordinal)));
        // One banner load per scene, each answered once; the first interstitial stays ready, so it is announced once.
        Assert.Equal(3, game.Lines("Ad event BannerAdLoadedEvent"));
        Assert.Equal(1, game.Lines("Ad event InterstitialAdReadyEvent"));
        Assert.True(game.Mediation.IsBannerVisible);

        // Taken as a baseline so that the check below measures this one click alone.
        int clicks = game.Lines("Ad event BannerAdClickedEvent");
        game.Engine.FindObject("HouseAdBannerStrip")!.GetComponent<Washdown.Engine.UI.UiButton>()!.Click();
        game.Run(0.1f);
        // One more line, not three: the start-up ran three times but left a single click handler
        // attached.
        Assert.Equal(clicks + 1, game.Lines("Ad event BannerAdClickedEvent"));
        Assert.Equal(1, game.Lines("Ad event BannerAdLeftApplicationEvent"));
        Assert.Equal([AdGame.TestSettings.AdvertiserUrl], game.Engine.App.OpenedUrls);
    }

    [Fact]
    public void The_start_up_passes_the_key_the_user_and_the_client_side_reward_setting()
    {
        using var game = new AdGame();
        game.Load("MainMenu");
        // No Run follows Load, so start-up must be complete by the time Load returns.
        Assert.True(game.Mediation.IsInitialised);
        Assert.True(game.Mediation.ClientSideRewardCallbacks);
        Assert.Equal("uniqueUserId", game.Mediation.UserId);
        // Checks only that the key is well formed, so the key can change without touching this
        // test.
        Assert.True(AdSettings.IsValidAppKey(ISMediationManager.appKey));
        Assert.Equal(1, game.Lines("Calling the mediation banner"));
        Assert.Equal(1, game.Lines("Load interstitial triggered"));
    }

    [Fact]
    public void Pause_and_resume_are_logged_and_forwarded_and_hold_the_service_clock()
    {
        using var game = new AdGame();
        game.Load("MainMenu");
        game.Engine.SetApplicationPaused(true);
        Assert.True(game.Mediation.IsApplicationPaused);
        Assert.Equal(1, game.Lines("OnApplicationPause : True"));

        // Longer than an interstitial load needs when running, so readiness here would mean the
        // service clock ignored the pause.
        game.Run(5f);
        Assert.False(game.Mediation.IsInterstitialReady());

        game.Engine.SetApplicationPaused(false);
        Assert.False(game.Mediation.IsApplicationPaused);
        Assert.Equal(1, game.Lines("OnApplicationPause : False"));
        // The load begun before the pause completes after resuming, without a new request.
        game.Run(2f);
        Assert.True(game.Mediation.IsInterstitialReady());
    }

    [Fact]
    public void A_second_manager_removes_itself_and_leaves_the_first_ones_calls_and_overlay_alone()
    {
        using var game = new AdGame();
        game.Load("MainMenu");
        game.Run(0.1f);
        var first = game.Manager;
        Assert.Same(first, ISMediationManager.instance);
        Assert.False(first.loadingObj!.ActiveSelf);

        // Puts calls in flight on the first manager: the attempt is due at 1.5 s and the overlay's
        // end at 1.8 s.
        first.ShowInterstitial();
        game.Run(0.5f);
        // Loading the menu again brings in a second manager while those calls are still pending.
        game.Load("MainMenu");
        game.Run(0.1f);

        Assert.Same(first, ISMediationManager.instance);
        Assert.Same(first, game.Manager);
        // Checks the scene roots as well as the static instance, because a leftover copy would not
        // show through the instance.
        Assert.Single(game.Engine.Objects.Roots, r => r.Name == "AdMediationManager");
        Assert.True(first.loadingObj.ActiveSelf);
        Assert.True(game.Engine.DeferredCalls.IsPending(first, nameof(ISMediationManager.LoadingDeactive)));
        // The removed copy never subscribed: one start-up per load.
        Assert.Equal(2, game.Lines("Level Loaded"));

        // Passes the 1.8 s mark, so both of the first manager's pending calls must have run on
        // their original schedule.
        game.Run(1.3f);
        Assert.False(first.loadingObj.ActiveSelf);
        // A single line shows that the attempt neither got lost nor ran a second time in the
        // reload.
        Assert.Equal(1, game.Lines("Calling the mediation interstitial"));
    }

    [Fact]
    public void Demand_only_operations_log_and_never_display_an_ad()
    {
        using var game = new AdGame();
        game.Load("MainMenu");
        // The identifier is a static field that outlives this game, so it is put back in the
        // finally block even when an assertion fails; otherwise later tests would load "house-1".
        string saved = ISMediationManager.INTERSTITIAL_INSTANCE_ID;
        try
        {
            ISMediationManager.INTERSTITIAL_INSTANCE_ID = "house-1";
            game.Manager.ShowDemandOnlyInterstitial();
            // Nothing has been loaded for the instance yet, so the first show only reports that it
            // is not ready.
            Assert.Equal(1, game.Lines("IsDemandOnlyInterstitialReady - False"));

            game.Manager.LoadDemandOnlyInterstitial();
            game.Run(2f);
            Assert.Equal(1, game.Lines("Ad event InterstitialAdReadyDemandOnlyEvent, instance: house-1"));

            game.Manager.ShowDemandOnlyInterstitial();
            Assert.Equal(2, game.Lines("ShowDemandOnlyInterstitial"));
            // Still one line from the first call, so the second call found the instance ready, and
            // yet nothing is displayed.
            Assert.Equal(1, game.Lines("IsDemandOnlyInterstitialReady - False"));
            Assert.False(game.Mediation.IsInterstitialShowing);
        }
        finally
        {
            ISMediationManager.INTERSTITIAL_INSTANCE_ID = saved;
        }
    }

    [Fact]
    public void The_empty_demand_only_instance_fails_its_load_with_a_logged_error()
    {
        using var game = new AdGame();
        game.Load("MainMenu");
        // Uses the field's own value, which is why the test above has to restore it.
        game.Manager.LoadDemandOnlyInterstitial();
        game.Run(0.1f);
        // The code is pinned here, while the wording comes from AdError, so rewording the
        // description there does not break this check.
        Assert.Equal(1, game.Lines("Ad event InterstitialAdLoadFailedDemandOnlyEvent, instance: , code: 106, description: " + AdError.UnknownInstance.Description));
    }

    [Theory]
    [InlineData(true, "Rewarded Video Available : True")]
    [InlineData(false, "Rewarded Video Available : False")]
    public void Rewarded_video_availability_is_logged_on_every_call(bool waitForVideo, string line)
    {
        using var game = new AdGame();
        game.Load("MainMenu");
        // The true case waits until the service has a video; the false case asks straight after
        // the load, before one can be ready.
        if (waitForVideo) game.RunUntil(game.Mediation.IsRewardedVideoAvailable);
        Assert.Equal(waitForVideo, game.Manager.isRewardedVideoAvailable());
        Assert.Equal(waitForVideo, game.Manager.isRewardedVideoAvailable());
        // Two calls give two lines, so the log line follows each call and not a change of
        // availability.
        Assert.Equal(2, game.Lines(line));
    }

    [Fact]
    public void On_the_desktop_the_start_up_runs_and_the_service_fills_nothing()
    {
        using var game = new AdGame(RuntimePlatform.Linux);
        game.Load("MainMenu");
        game.Run(6f);
        Assert.Equal(1, game.Lines("Level Loaded"));
        Assert.False(game.Mediation.IsBannerVisible);
        Assert.False(game.Manager.isRewardedVideoAvailable());
        // Not even a load failure is announced: off mobile the mediation service raises no events
        // in these 6 s.
        Assert.DoesNotContain(game.Log.Recent, l => l.Text.StartsWith("Ad event", StringComparison.Ordinal));
    }
}

/// <summary>
/// Follows the reward from the garage's video button to the saved cash, once with the garage still
/// loaded at the end of the video and once after leaving it.
/// </summary>
public class RewardedVideoRewardTests
{
    /// <summary>
    /// Reads the saved value and not a label, so the tests see what would survive a restart.
    /// </summary>
    private static int Cash(AdGame game) => game.Engine.Preferences.GetInt(Washdown.Foundation.SavedProgress.UserCash);

    /// <summary>1200 cash, the garage reached from the menu, and its video button pressed.</summary>
    private static void PlayVideoInGarageWith1200(AdGame game)
    {
        // Saved before any scene loads, so the garage starts from 1200.
        game.Engine.Preferences.SetInt(Washdown.Foundation.SavedProgress.UserCash, 1200);
        // Loading the menu creates the mediation manager that the garage's video then plays
        // through.
        game.Load("MainMenu");
        game.Load("BusSelection");
        // The button is not assumed to exist right after the load, so frames run until it can be
        // found.
        game.RunUntil(() => game.Engine.FindObject("VideoButton") != null);
        game.Engine.FindObject("VideoButton")!.GetComponent<Washdown.Engine.UI.UiButton>()!.Click();
        Assert.True(game.Mediation.IsRewardedVideoPlaying);
    }

    [Fact]
    public void One_reward_while_the_garage_is_live_adds_exactly_500_whatever_the_placement_says()
    {
        using var game = new AdGame();
        PlayVideoInGarageWith1200(game);

        // The extra 0.2 s carries the run past the end of the video, when the reward arrives: 1200
        // + 500 = 1700.
        game.Run(HouseMediationService.VideoSeconds + 0.2f);
        Assert.Equal(1700, Cash(game));
        Assert.Equal(1, game.Lines("The ad was successfully shown."));
        // Runs on so that a second payment for the same video would be caught.
        game.Run(3f);
        Assert.Equal(1700, Cash(game));
    }

    [Fact]
    public void A_reward_arriving_after_the_garage_was_left_pays_nothing()
    {
        using var game = new AdGame();
        PlayVideoInGarageWith1200(game);
        game.Run(1f);
        // Leaves the garage 1 s into the video, while the reward is still outstanding.
        game.Load("MainMenu");

        // With the second already played, this ends 1 s past the video's length, so the reward has
        // had its chance to arrive.
        game.Run(HouseMediationService.VideoSeconds);
        Assert.False(game.Mediation.IsRewardedVideoPlaying);
        // The balance is untouched because the payment depends on the garage being loaded when the
        // reward comes.
        Assert.Equal(1200, Cash(game));
        Assert.Equal(0, game.Lines("The ad was successfully shown."));
    }
}
