/*
 * Checks the LevelHandler: counting objectives and crashes, ending a level by success or failure,
 * moving to the next level, swapping vehicle and character, and pausing. Each test configures an
 * ObjectiveFixture, starts it, calls the handler's public methods as buttons and scripts would,
 * and reads scene objects, preferences and log lines. Delayed steps are tested by running game
 * time to just before and just after the moment they are due. Preferences are set before the
 * start, because the handler takes its level number then.
 */
using System.Numerics;
using Washdown.Ads;
using Washdown.Engine.Services;
using Washdown.Foundation;
using Washdown.Tests.Foundation;

namespace Washdown.Tests.Objective;

public class LevelHandlerTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    public void The_level_completes_on_the_call_that_reaches_the_target_and_only_once(int total, int completingCall)
    {
        // With a total of 0 the level does not end at the start: the first call raises the count
        // to 1, which has passed the total, and completes it. With 3, two calls log that more is
        // needed and the third completes.
        var level = new ObjectiveFixture { Controller = { TotalLevelObjectivesForThisLevel = total } }.Prefs(12, 12).Start();
        var c = level.Controller;

        for (int call = 1; call < completingCall; call++)
        {
            c.AchievedAccountstatus();
            Assert.False(c.isGameCompleteTrue);
            Assert.Equal(call, c.AchievedLevelObjectives);
        }
        Assert.Equal(completingCall - 1, Lines(level, "More objectives to fullfill"));
        c.AchievedAccountstatus();
        Assert.True(c.isGameCompleteTrue);
        Assert.False(level.PauseButton.ActiveSelf);

        // A call after completion still raises the count and logs the line about more objectives,
        // but it must not start the completion again. Hence the sound is played once and the final
        // line logged once, even after the 6 s that cover the whole sequence.
        int logged = Lines(level, "More objectives to fullfill");
        c.AchievedAccountstatus();
        Assert.Equal(completingCall + 1, c.AchievedLevelObjectives);
        Assert.Equal(logged + 1, Lines(level, "More objectives to fullfill"));
        level.Run(6);
        Assert.Equal(1, level.Source.PlayCount);
        Assert.Equal(1, Lines(level, "Level Complete"));
    }

    [Fact]
    public void The_completion_runs_fireworks_at_1_s_the_ad_at_3_s_and_the_dialog_at_5_s()
    {
        var level = new ObjectiveFixture().Prefs(12, 12).Start();
        // Three calls reach the fixture's default total of 3.
        for (int i = 0; i < 3; i++) level.Controller.AchievedAccountstatus();

        Assert.False(level.PauseButton.ActiveSelf);
        Assert.False(level.CarControls.ActiveSelf);
        Assert.All(level.CharacterButtons, b => Assert.False(b.ActiveSelf));
        // The runs add up to 0.96, 1.04, 2.94, 3.04, 4.96 and 5.04 s, so each pair encloses one of
        // the steps at 1, 3 and 5 s. The 0.04 to 0.06 s margins leave room for frames that do not
        // fall exactly on the due time.
        level.Run(0.96);
        Assert.False(level.Fireworks.ActiveSelf);
        level.Run(0.08);
        Assert.True(level.Fireworks.ActiveSelf);
        Assert.Equal("complete", level.Source.Clip!.Id);
        level.Run(1.90);
        Assert.False(level.Game.Logged("here is ad calling"));
        level.Run(0.10);
        Assert.True(level.Game.Logged("here is ad calling"));
        level.Run(1.92);
        Assert.False(level.CompleteDialog.ActiveSelf);
        level.Run(0.08);
        Assert.True(level.CompleteDialog.ActiveSelf);
        Assert.True(level.Game.Logged("Level Complete"));
        // Finishing an objective level pays no cash.
        Assert.Equal(0, level.Game.Pref(SavedProgress.UserCash));
    }

    [Theory]
    [InlineData(12, 12, 13)]
    [InlineData(10, 10, 11)]
    [InlineData(14, 14, 15)]
    [InlineData(15, 15, 15)]
    [InlineData(11, 13, 13)]
    public void Completing_a_level_unlocks_the_next_up_to_15(int current, int unlocked, int expected)
    {
        // Finishing level 12 with 12 unlocked gives 13. Finishing 15 keeps 15, the upper bound,
        // and replaying 11 with 13 unlocked keeps 13, because level 12 is already open and the
        // stored count must not drop.
        var level = new ObjectiveFixture(current).Prefs(current, unlocked).Start();
        for (int i = 0; i < 3; i++) level.Controller.AchievedAccountstatus();
        level.Run(5.1);

        Assert.Equal(expected, level.Game.Pref(SavedProgress.TotalLevels));
        // The new count is logged as a bare number, only when it changed.
        Assert.Equal(expected != unlocked ? 1 : 0, Lines(level, expected.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_failure_stops_the_camera_and_opens_the_fail_dialog_after_3_5_s()
    {
        var level = new ObjectiveFixture().Prefs(12, 12).Start();
        level.Controller.LevelFailedDialogShow();

        // Without a target the follow camera has nothing to move after.
        Assert.Null(level.Follow.Target);
        // The flag means that the level has ended, by failure as well as by success.
        Assert.True(level.Controller.isGameCompleteTrue);
        Assert.Equal("failed", level.Source.Clip!.Id);
        Assert.False(level.PauseButton.ActiveSelf);
        // The checks fall at 3.44 and 3.52 s, around the 3.5 s delay. The ad line must already be
        // there before the dialog opens.
        level.Run(3.44);
        Assert.True(level.Game.Logged("here is ad calling"));
        Assert.False(level.FailDialog.ActiveSelf);
        level.Run(0.08);
        Assert.True(level.FailDialog.ActiveSelf);
        // A failure leaves the unlocked count as it was.
        Assert.Equal(12, level.Game.Pref(SavedProgress.TotalLevels));
    }

    [Fact]
    public void Counted_crashes_play_the_crash_sound_and_show_the_count()
    {
        var level = new ObjectiveFixture().Start();
        for (int i = 0; i < 3; i++) level.Controller.CrashCounterMethod();

        Assert.Equal("3", level.CrashText.Text);
        // The source is shared by the handler's sounds, so a count of 3 means one play for each
        // crash and nothing else.
        Assert.Equal(3, level.Source.PlayCount);
        Assert.Equal("crash", level.Source.Clip!.Id);
    }

    [Theory]
    [InlineData(0, 5, false)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 5, true)]
    public void Crashes_fail_the_level_once_they_reach_its_limit(int limit, int crashes, bool failed)
    {
        var level = new ObjectiveFixture().Start();
        // A limit of 0 switches the check off, so five crashes do not fail the level. With a limit
        // of 3, two crashes are allowed and the third fails it.
        level.Controller.CrashLimit = limit;
        for (int i = 0; i < crashes; i++) level.Controller.CrashCounterMethod();
        level.Run(3.6);

        Assert.Equal(failed, level.FailDialog.ActiveSelf);
        Assert.Equal(failed, level.Controller.isGameCompleteTrue);
        // In the row with five crashes the fourth and fifth come after the failure, and the
        // message must still appear once.
        Assert.Equal(failed ? 1 : 0, level.Engine.Log.Recent.Count(l => l.Text == "Too many crashes"));
    }

    [Theory]
    [InlineData(14, "Level15")]
    [InlineData(10, "Level11")]
    public void Next_stores_the_next_level_and_loads_the_following_scene_after_1_5_s(int current, string following)
    {
        var level = new ObjectiveFixture(current).Prefs(current, current).Start();
        // Starts from halted game time to show that Next sets the scale back to 1; the 1.5 s wait
        // for the scene is then run in game time.
        level.Engine.Time.TimeScale = 0;
        level.Controller.OnNextClickButton();

        Assert.Equal(1f, level.Engine.Time.TimeScale);
        Assert.Equal(current + 1, level.Game.Pref(SavedProgress.CurrentLevel));
        Assert.True(level.Loading.Enabled);
        // The checks fall at 1.44 and 1.52 s, around the 1.5 s wait. The preference is stored at
        // once, before the scene changes.
        level.Run(1.44);
        Assert.DoesNotContain(following, level.Game.Loaded);
        level.Run(0.08);
        Assert.Equal(following, level.Game.Loaded[^1]);
    }

    [Fact]
    public void Next_after_level_15_goes_to_the_main_menu_at_once_without_the_loading_image()
    {
        // No level follows 15, so the first scene of the build order is loaded within a frame. The
        // number 16 is stored all the same.
        var level = new ObjectiveFixture(15).Prefs(15, 15).Start();
        level.Controller.OnNextClickButton();
        level.Game.Frame();

        Assert.Equal(16, level.Game.Pref(SavedProgress.CurrentLevel));
        Assert.False(level.Loading.Enabled);
        Assert.Equal(TestGame.BuildOrder[0], level.Game.Loaded[^1]);
    }

    [Fact]
    public void Next_moves_on_from_the_level_number_read_at_the_start()
    {
        var level = new ObjectiveFixture(12).Prefs(12, 12).Start();
        // Changing the preference in mid-level must have no effect: the result is 12 + 1 = 13, not
        // 3 + 1 = 4.
        level.Engine.Preferences.SetInt(SavedProgress.CurrentLevel, 3);
        level.Controller.OnNextClickButton();

        Assert.Equal(13, level.Game.Pref(SavedProgress.CurrentLevel));
    }

    [Theory]
    [InlineData("Car", 5f, 2f)]
    [InlineData("Van", 7f, 3f)]
    public void Taking_the_vehicle_gives_only_a_car_its_own_follow_distance_and_height(string name, float distance, float height)
    {
        // The name of the vehicle object decides the camera values: "Car" ends on distance 5 and
        // height 2, "Van" on 7 and 3. The fixture sets neither value itself.
        var level = new ObjectiveFixture(vehicleName: name).Start();
        // Vehicle and camera are switched off first, so the checks below prove that the call turns
        // them on.
        level.Vehicle.SetActive(false);
        level.Follow.Enabled = false;
        level.Controller.CarConrolsActive();

        Assert.True(level.Vehicle.ActiveSelf);
        Assert.True(level.Follow.Enabled);
        Assert.Equal(distance, level.Follow.Distance);
        Assert.Equal(height, level.Follow.Height);
        Assert.True(level.CarControls.ActiveSelf);
        Assert.False(level.CharacterControls.ActiveSelf);
        Assert.True(level.Things[0].ActiveSelf);
        Assert.True(level.Game.Logged(name));
    }

    [Fact]
    public void After_the_drop_points_the_vehicle_does_not_come_back_but_after_switching_to_the_character_it_does()
    {
        // Two separate levels are needed, because the drop points leave a lasting state that keeps
        // CarforLevelOn from showing the vehicle, while switching to the character leaves none.
        var switched = new ObjectiveFixture().Start();
        switched.Controller.SetMomActive();
        Assert.False(switched.Vehicle.ActiveSelf);
        Assert.False(switched.VehicleControl.ActiveSelf);
        switched.Controller.CarforLevelOn();
        Assert.True(switched.Vehicle.ActiveSelf);

        var dropped = new ObjectiveFixture().Start();
        dropped.Controller.DroppointsHandling();
        Assert.True(dropped.Things[1].ActiveSelf);
        Assert.False(dropped.Follow.Enabled);
        Assert.False(dropped.Vehicle.ActiveSelf);
        dropped.Controller.CarforLevelOn();
        Assert.False(dropped.Vehicle.ActiveSelf);
    }

    [Fact]
    public void Switching_to_the_character_puts_it_still_on_its_mark_with_its_controls()
    {
        var level = new ObjectiveFixture().Start();
        // The character starts away from the mark and moving, so that both the placement and the
        // stop can be seen.
        level.Character.Transform.Position = new Vector3(-9, 0, -9);
        level.CharacterBody.Velocity = new Vector3(3, 0, 3);
        level.Controller.SetMomActive();

        Assert.All(level.Things, t => Assert.True(t.ActiveSelf));
        Assert.True(level.Character.ActiveSelf);
        Assert.True(level.CharacterControl.ActiveSelf);
        Assert.Equal(level.Mark.Transform.Position, level.Character.Transform.Position);
        Assert.Equal(Vector3.Zero, level.CharacterBody.Velocity);
        Assert.False(level.Follow.Enabled);
        Assert.True(level.CharacterControls.ActiveSelf);
        Assert.False(level.CarControls.ActiveSelf);
    }

    [Fact]
    public void The_market_scenario_removes_the_vehicle_for_good()
    {
        var level = new ObjectiveFixture().Start();
        level.Controller.MarketScenerioHandling();
        level.Game.Frame();

        Assert.True(level.Vehicle.IsDestroyed);
        Assert.True(level.Character.ActiveSelf);
        // The vehicle is destroyed by now, and asking for it again must neither throw nor cause a
        // hook error.
        level.Controller.CarforLevelOn();
        Assert.Equal(0, level.Engine.HookErrorCount);
    }

    [Fact]
    public void Pause_holds_game_time_and_the_pending_completion_until_resume()
    {
        var level = new ObjectiveFixture().Start();
        for (int i = 0; i < 3; i++) level.Controller.AchievedAccountstatus();
        level.Controller.OnPauseClickButton();
        Assert.True(level.PauseDialog.ActiveSelf);
        Assert.True(level.Game.Logged("here is ad calling"));
        // Ten seconds would be twice the wait for the dialog, but none of it counts while paused.
        // After resuming, the whole 5 s still has to pass.
        level.Run(10);
        Assert.False(level.CompleteDialog.ActiveSelf);

        level.Controller.OnResumeClickButton();
        Assert.False(level.PauseDialog.ActiveSelf);
        level.Run(5.1);
        Assert.True(level.CompleteDialog.ActiveSelf);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.Linux, false)]
    public void The_end_dialogs_ask_for_a_banner_and_an_interstitial_on_mobile_only(RuntimePlatform platform, bool asked)
    {
        var level = new ObjectiveFixture().Start();
        level.Engine.App.Platform = platform;
        // The manager's loading overlay starts inactive and becomes active when an ad is asked
        // for, so its state tells whether the request was made on this platform.
        var manager = level.Game.Object("Ads").AddComponent<ISMediationManager>();
        var overlay = level.Game.Object("AdLoading", manager.SceneObject, active: false);
        manager.loadingObj = overlay;
        level.Controller.AdsCalling();

        Assert.Equal(asked, overlay.ActiveSelf);
    }

    /// <summary>
    /// Counts log entries equal to the whole text, so that a bare number such as "13" does not
    /// match inside a longer line.
    /// </summary>
    private static int Lines(ObjectiveFixture level, string text) => level.Engine.Log.Recent.Count(l => l.Text == text);
}
