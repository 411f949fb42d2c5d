/*
 * Checks how the washing level's controller reacts to stored preferences, level endings, pausing,
 * menu buttons and the platform it runs on. Each test builds its own ControllerFixture, stores
 * preferences before Start, calls the controller as the game would and steps time to either side
 * of a deadline. The end sequences share one timeline: the banner hides at about 3 s, and the
 * dialog opens, with any reward paid, by about 3.5 s. Results are read from object visibility,
 * preferences, sounds and the log.
 */
using Washdown.Ads;
using Washdown.Engine.Services;
using Washdown.Foundation;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Washing;

/// <summary>
/// The isGameComplete flag is static and outlives a single test, so tests that read it rely on
/// Start having cleared it.
/// </summary>
public class GameplayScriptTests
{
    /// <summary>
    /// A null layout means that the preference is never written, and it must behave like layout 2.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, true)]
    [InlineData(2, true, true, false)]
    [InlineData(null, true, true, false)]
    [InlineData(3, false, false, false)]
    // Any other layout leaves the groups as the scene built them (here shown, hidden, shown).
    [InlineData(7, true, false, true)]
    public void Controls_layout_chooses_the_button_groups(int? controls, bool first, bool second, bool third)
    {
        var level = new ControllerFixture();
        if (controls is { } c) level.SetPref(SavedProgress.Controls, c);
        // Hiding the middle group makes the starting state differ from the rows for layouts 1, 2
        // and 3, so those must really switch groups, while layout 7 must leave this state alone.
        level.Groups[1].SetActive(false);
        level.Start();
        Assert.False(level.RacingControls.ActiveSelf);

        level.Controller.ShowGameButtons();

        Assert.True(level.RacingControls.ActiveSelf);
        Assert.Equal([first, second, third], level.Groups.Select(g => g.ActiveSelf));
    }

    /// <summary>
    /// Stored slots count from 1 and vehicles from 0, so slot 2 gives index 1. A missing slot, 0
    /// and 7 all fall back to index 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(0, 0)]
    [InlineData(7, 0)]
    public void The_stored_slot_activates_its_vehicle_only_and_a_damaged_one_the_first(int? slot, int activeIndex)
    {
        var level = new ControllerFixture();
        if (slot is { } s) level.SetPref(SavedProgress.SelectedBus, s);
        level.Start();

        Assert.Same(level.Vehicles[activeIndex], level.Controller.SelectedVehicleCar);
        for (int i = 0; i < 3; i++) Assert.Equal(i == activeIndex, level.Vehicles[i].ActiveSelf);
    }

    [Fact]
    public void Starting_resets_time_scale_flags_and_hides_the_driving_controls()
    {
        var level = new ControllerFixture();
        // Leaves a stopped clock and a set flag behind, as an earlier level could, to show that
        // starting clears both.
        level.Engine.Time.TimeScale = 0;
        GameplayScript.isGameComplete = true;
        level.Start();

        Assert.Equal(1f, level.Engine.Time.TimeScale);
        // No level was stored, so the controller falls back to level 1.
        Assert.Equal(1, level.Controller.CurrentLevelNumber);
        Assert.False(GameplayScript.isGameComplete);
        Assert.False(level.RacingControls.ActiveSelf);
        Assert.Equal(90f, level.Controller.CurrentTime);
    }

    /// <summary>
    /// The reward is 500 times the level played: level 4 pays 2000, which takes 100 to 2100. The
    /// unlocked count rises by one only when the level played is the last one unlocked, and it
    /// stops at 10: 3 of 3 gives 4, while 2 of 5 stays 5 and 10 stays 10.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 100, "2000", 2100, 5)]
    [InlineData(10, 10, 0, "5000", 5000, 10)]
    [InlineData(2, 5, 0, "1000", 1000, 5)]
    [InlineData(3, 3, 0, "1500", 1500, 4)]
    public void Completion_pays_the_level_and_applies_the_unlock_rule(int played, int unlocked, int cash, string reward, int cashAfter, int unlockedAfter)
    {
        var level = new ControllerFixture();
        level.SetPref(SavedProgress.CurrentLevel, played);
        level.SetPref(SavedProgress.TotalLevels, unlocked);
        level.SetPref(SavedProgress.UserCash, cash);
        level.Start();
        level.Controller.ShowGameButtons();
        level.GameplaySound.Play();

        level.Controller.ShowGameComplete();
        Assert.True(level.CompleteBanner.SceneObject.ActiveSelf);
        Assert.False(level.Traffic.ActiveSelf);

        // Stops one frame short of 3 s; the next two frames carry the time to 3.02 s, by which the
        // banner must be gone while the dialog and the payment are still to come.
        level.Run(2.98);
        Assert.True(level.CompleteBanner.SceneObject.ActiveSelf);
        level.Run(0.04);
        Assert.False(level.CompleteBanner.SceneObject.ActiveSelf);
        Assert.False(level.CompleteDialog.ActiveSelf);
        Assert.Equal(cash, level.Pref(SavedProgress.UserCash));

        // Cash and the unlocked count must be saved by a single commit, so the counter is read
        // just before the half second in which the payment falls.
        long commits = level.Engine.Preferences.Commits;
        level.Run(0.5);
        Assert.Equal(commits + 1, level.Engine.Preferences.Commits);
        Assert.True(level.CompleteDialog.ActiveSelf);
        Assert.Equal(reward, level.RewardText.Text);
        Assert.Equal(cashAfter, level.Pref(SavedProgress.UserCash));
        Assert.Equal(unlockedAfter, level.Pref(SavedProgress.TotalLevels));
        Assert.True(GameplayScript.isGameComplete);
        Assert.False(level.RacingControls.ActiveSelf);
        Assert.False(level.GameplaySound.IsPlaying);
        Assert.Equal(1, level.CompleteSound.PlayCount);
        Assert.True(level.Engine.Log.Contains("total Cash " + cashAfter));
        Assert.True(level.Engine.Log.Contains("Total Level Unlocked " + unlockedAfter));
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void Failure_opens_its_dialog_at_three_and_a_half_seconds_and_removes_the_driving_controls()
    {
        // No level or cash is stored, as failing depends on neither.
        var level = new ControllerFixture().Start();
        level.Controller.ShowGameButtons();

        level.Controller.ShowGameOver();
        Assert.True(level.FailBanner.SceneObject.ActiveSelf);
        Assert.False(level.Traffic.ActiveSelf);
        // Past the banner's 3 s but short of the dialog's 3.5 s, which the next half second
        // crosses.
        level.Run(3.02);
        Assert.False(level.FailBanner.SceneObject.ActiveSelf);
        Assert.False(level.FailDialog.ActiveSelf);
        level.Run(0.5);

        Assert.True(level.FailDialog.ActiveSelf);
        Assert.False(level.RacingControls.ActiveSelf);
        Assert.Equal(1, level.FailSound.PlayCount);
        Assert.False(GameplayScript.isGameComplete);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_ends_one_way_only_whichever_sequence_starts_first(bool failFirst)
    {
        // Level 4 is the last one unlocked, so a completion would change both cash and unlocked
        // count, and a wrongly accepted second ending would show in the preferences.
        var level = new ControllerFixture();
        level.SetPref(SavedProgress.CurrentLevel, 4);
        level.SetPref(SavedProgress.TotalLevels, 4);
        level.SetPref(SavedProgress.UserCash, 100);
        level.Start();

        if (failFirst) level.Controller.ShowGameOver(); else level.Controller.ShowGameComplete();
        level.Run(1);
        // The other ending is requested while the first one's banner is still up. The six seconds
        // that follow would be enough for its dialog to open if it had been accepted.
        if (failFirst) level.Controller.ShowGameComplete(); else level.Controller.ShowGameOver();
        level.Run(6);

        Assert.Equal(failFirst, level.FailDialog.ActiveSelf);
        Assert.Equal(!failFirst, level.CompleteDialog.ActiveSelf);
        Assert.Equal(failFirst ? LevelEnding.Failed : LevelEnding.Completed, level.Controller.Ending);
        Assert.Equal(failFirst ? 100 : 2100, level.Pref(SavedProgress.UserCash));
        Assert.Equal(failFirst ? 4 : 5, level.Pref(SavedProgress.TotalLevels));
        Assert.Equal(failFirst ? 1 : 0, level.FailSound.PlayCount);
        Assert.Equal(failFirst ? 0 : 1, level.CompleteSound.PlayCount);
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void A_second_completion_call_pays_once()
    {
        var level = new ControllerFixture();
        level.SetPref(SavedProgress.CurrentLevel, 3);
        level.Start();

        level.Controller.ShowGameComplete();
        level.Run(2);
        // Called again two seconds in, before the first call has paid. A second payment would
        // leave 3000 instead of 1500.
        level.Controller.ShowGameComplete();
        level.Run(6);

        Assert.Equal(1500, level.Pref(SavedProgress.UserCash));
        Assert.Equal(1, level.CompleteSound.PlayCount);
    }

    [Fact]
    public void Pause_holds_the_end_sequence_until_resume()
    {
        var level = new ControllerFixture().Start();
        level.Controller.ShowGameComplete();
        level.Run(1);

        level.Controller.pausebuttonclicked();
        Assert.True(level.PauseDialog.ActiveSelf);
        // Ten seconds of frames would finish the sequence if it ran on real time; the banner
        // staying up shows that the pause holds it.
        level.Run(10);
        Assert.True(level.CompleteBanner.SceneObject.ActiveSelf);
        Assert.False(level.CompleteDialog.ActiveSelf);

        level.Controller.OnResumeClickButton();
        Assert.False(level.PauseDialog.ActiveSelf);
        // One second passed before the pause, so this reaches 3.4 s of the sequence and the next
        // step 3.6 s, on either side of the dialog's opening.
        level.Run(2.4);
        Assert.False(level.CompleteDialog.ActiveSelf);
        level.Run(0.2);
        Assert.True(level.CompleteDialog.ActiveSelf);
    }

    /// <summary>
    /// After level 10 the stored number still goes up to 11, although no such level is loaded and
    /// the main menu opens instead.
    /// </summary>
    [Theory]
    [InlineData(3, 4, "Level4")]
    [InlineData(10, 11, "MainMenu")]
    public void Next_stores_the_following_level_and_loads_it_by_name_or_goes_home_after_the_last(int played, int stored, string scene)
    {
        var level = new ControllerFixture();
        level.SetPref(SavedProgress.CurrentLevel, played);
        level.Start();
        // The button must work from a stopped clock and set it running again.
        level.Engine.Time.TimeScale = 0;

        level.Controller.OnNextClickButton();
        // The requested scene is loaded during a frame, so one has to run before LoadedScenes is
        // checked.
        level.Engine.RunFrame(0.02);

        Assert.Equal(1f, level.Engine.Time.TimeScale);
        Assert.Equal(stored, level.Pref(SavedProgress.CurrentLevel));
        Assert.Equal([scene], level.LoadedScenes);
        Assert.True(level.Engine.Log.Contains("Next Level to Play " + stored));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.Linux, false)]
    public void The_native_ad_is_asked_for_beside_the_dialogs_only_on_a_mobile_platform(RuntimePlatform platform, bool asked)
    {
        var level = new ControllerFixture();
        // Set before Start so that the controller sees this platform from its first frame.
        level.Engine.App.Platform = platform;
        var panel = level.Engine.CreateObject("NativeAdPanel").AddComponent<NativeAdsScript>();
        level.Start();

        level.Controller.pausebuttonclicked();
        Assert.Equal(asked, panel.isNativeWanttoShow);
        level.Controller.OnResumeClickButton();
        Assert.False(panel.isNativeWanttoShow);

        level.Controller.ShowGameComplete();
        // Long enough for the completion dialog to open, which asks for the ad a second time.
        level.Run(3.52);
        Assert.Equal(asked, panel.isNativeWanttoShow);
    }

    [Fact]
    public void Rate_us_remembers_the_rating_and_opens_the_store_page()
    {
        var level = new ControllerFixture().Start();
        level.Controller.RateUs();
        // The rating is remembered as 1 in the preferences; the page address is built from the
        // application's own identifier.
        Assert.Equal(1, level.Pref(SavedProgress.AlreadyRated));
        Assert.Equal(["market://details?id=" + level.Engine.App.ApplicationIdentifier], level.Engine.App.OpenedUrls);
    }

    /// <summary>
    /// Fractions of a second are dropped, not rounded, so 59.9 stays at 0 : 59. Seconds are padded
    /// to two digits and minutes are not: 65.7 becomes 65 whole seconds, shown as 1 : 05.
    /// </summary>
    [Theory]
    [InlineData(65.7f, "1 : 05")]
    [InlineData(600f, "10 : 00")]
    [InlineData(59.9f, "0 : 59")]
    [InlineData(60f, "1 : 00")]
    [InlineData(9.99f, "0 : 09")]
    public void Minutes_and_seconds_text(float time, string text) => Assert.Equal(text, GameplayScript.ToMinuteSeconds(time));
}
