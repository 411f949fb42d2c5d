/*
 * Drives a StuntCourseFixture through its fail triggers, checkpoint and finish, and checks which
 * of them may end the level and when the banners and dialogs appear. A test moves a body with
 * Enter, which runs one frame, then lets real time pass with RunReal and reads the result. The
 * checkpoint, finish and level-complete flags are static and shared between courses, so tests that
 * arm the finish by hand do so after Start. A failure halves the time scale, which doubles the
 * real time its delayed steps take; a finish leaves the scale at 1.
 */
using Washdown.Engine.Physics;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Variants;

public class StuntTests
{
    [Fact]
    public void The_player_entering_a_fail_trigger_fails_the_level_in_slow_motion()
    {
        var course = new StuntCourseFixture().Start();
        var level = course.Level;

        course.Enter(course.Player, course.Fail);

        Assert.True(level.Engine.Log.Contains("Collision With  Player"));
        Assert.True(GameplayScript.isGameComplete);
        Assert.Null(course.Camera.Target);
        Assert.Equal(0.5f, level.Engine.Time.TimeScale);
        Assert.True(course.Fail.FailedTheLevel);
        Assert.False(course.Countdown.Enabled);
        Assert.False(course.Finish.Enabled);
        // The countdown is disabled by the failure, so this text must still be showing after the
        // seven seconds that follow.
        string frozenText = course.Text.Text;

        // Half speed: the 0.1 s call comes after 0.2 s of real time, the banner goes at 6.2 s and the dialog opens at 7.2 s.
        course.RunReal(0.16);
        Assert.False(level.FailBanner.SceneObject.ActiveSelf);
        course.RunReal(0.1);
        Assert.True(level.FailBanner.SceneObject.ActiveSelf);
        // Real time since the entry now totals 6.1 s, then 6.3, 7.1 and 7.3 s, so each change is
        // checked 0.1 s before and after it is due.
        course.RunReal(5.84);
        Assert.True(level.FailBanner.SceneObject.ActiveSelf);
        course.RunReal(0.2);
        Assert.False(level.FailBanner.SceneObject.ActiveSelf);
        course.RunReal(0.8);
        Assert.False(level.FailDialog.ActiveSelf);
        course.RunReal(0.2);
        Assert.True(level.FailDialog.ActiveSelf);
        Assert.Equal(frozenText, course.Text.Text);
        Assert.Equal(0.5f, level.Engine.Time.TimeScale);

        // The dialog leaves the game at half speed; leaving through the home button is what
        // restores it.
        level.Controller.OnHomeButtonClick();
        Assert.Equal(1f, level.Engine.Time.TimeScale);
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void Something_not_tagged_player_only_logs_at_a_fail_trigger_and_does_nothing_at_the_finish()
    {
        var course = new StuntCourseFixture().Start();
        // Arms the finish by hand, so that the tag is the one thing left to stop the traffic car
        // there.
        StuntFinalPosition.checkPointAchived = true;

        course.Enter(course.Traffic, course.Fail);
        course.Enter(course.Traffic, course.Finish);
        course.RunReal(5);

        Assert.True(course.Engine.Log.Contains("Collision With  Traffic"));
        Assert.False(GameplayScript.isGameComplete);
        Assert.False(StuntFinalPosition.isOver);
        Assert.Same(course.Player.Transform, course.Camera.Target);
        Assert.Equal(1f, course.Engine.Time.TimeScale);
        Assert.False(course.Level.FailBanner.SceneObject.ActiveSelf);
        Assert.False(course.Level.CompleteBanner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_a_failure_a_second_fail_trigger_and_the_finish_do_nothing()
    {
        var course = new StuntCourseFixture().Start();
        StuntFinalPosition.checkPointAchived = true;
        course.Enter(course.Player, course.Fail);

        // FailedTheLevel belongs to each trigger, so a false value on the second shows that the
        // ended level stopped it.
        course.Enter(course.Player, course.SecondFail);
        course.Enter(course.Player, course.Finish);
        // Long enough for the first failure to open its dialog, due 7.2 s after the entry at half
        // speed.
        course.RunReal(8);

        Assert.False(course.SecondFail.FailedTheLevel);
        Assert.False(StuntFinalPosition.isOver);
        Assert.False(course.Level.CompleteBanner.SceneObject.ActiveSelf);
        Assert.False(course.Level.CompleteDialog.ActiveSelf);
        Assert.True(course.Level.FailDialog.ActiveSelf);
    }

    [Fact]
    public void After_the_finish_a_fail_trigger_neither_slows_the_game_nor_fails_the_level()
    {
        var course = new StuntCourseFixture().Start();
        StuntFinalPosition.checkPointAchived = true;
        course.Enter(course.Player, course.Finish);
        // By two seconds the finish has already frozen the vehicle, so the fail trigger is entered
        // in the middle of the ending.
        course.RunReal(2);

        course.Enter(course.Player, course.Fail);
        course.RunReal(8);

        Assert.False(course.Fail.FailedTheLevel);
        Assert.Equal(1f, course.Engine.Time.TimeScale);
        Assert.False(course.Level.FailBanner.SceneObject.ActiveSelf);
        Assert.False(course.Level.FailDialog.ActiveSelf);
        Assert.True(course.Level.CompleteDialog.ActiveSelf);
    }

    [Fact]
    public void The_finish_does_nothing_until_the_checkpoint_arms_it_then_completes_and_freezes_the_vehicle()
    {
        var course = new StuntCourseFixture().Start();
        var level = course.Level;
        // Without this call the later check on RacingControls could pass on controls that were
        // never shown.
        level.Controller.ShowGameButtons();

        course.Enter(course.Player, course.Finish);
        Assert.False(GameplayScript.isGameComplete);
        Assert.False(StuntFinalPosition.isOver);

        course.Enter(course.Player, course.Checkpoint);
        Assert.True(StuntFinalPosition.checkPointAchived);
        // Going to the checkpoint took the player out of the finish, so this move counts as a new
        // entry.
        course.Enter(course.Player, course.Finish);

        Assert.True(GameplayScript.isGameComplete);
        Assert.True(StuntFinalPosition.isOver);
        Assert.Null(course.Camera.Target);
        Assert.False(level.RacingControls.ActiveSelf);
        var body = course.Player.GetComponent<Rigidbody>()!;
        // The freeze does not come with the finish itself; it is seen about a second later,
        // together with the banner.
        Assert.False(body.IsKinematic);

        // Time runs at full speed here. The banner is due between 0.96 and 1.04 s after the
        // finish, the dialog between 4.44 and 4.54 s.
        course.RunReal(0.96);
        Assert.False(level.CompleteBanner.SceneObject.ActiveSelf);
        course.RunReal(0.08);
        Assert.True(level.CompleteBanner.SceneObject.ActiveSelf);
        Assert.True(body.IsKinematic);
        course.RunReal(3.4);
        Assert.False(level.CompleteDialog.ActiveSelf);
        course.RunReal(0.1);
        Assert.True(level.CompleteDialog.ActiveSelf);
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void A_new_course_clears_the_checkpoint_an_earlier_one_armed()
    {
        var first = new StuntCourseFixture().Start();
        first.Enter(first.Player, first.Checkpoint);
        Assert.True(StuntFinalPosition.checkPointAchived);

        // The flag is static and still true from the first course, so an unreset flag would let
        // this player complete the level at once.
        var second = new StuntCourseFixture().Start();
        second.Enter(second.Player, second.Finish);

        Assert.False(StuntFinalPosition.checkPointAchived);
        Assert.False(GameplayScript.isGameComplete);
    }

    [Fact]
    public void Without_a_follow_camera_the_triggers_stop_after_ending_the_level()
    {
        var course = new StuntCourseFixture();
        // Switched off before Start, so the level never runs with a follow camera. The failure
        // then still marks the level complete, but neither slow motion nor the dialog follows.
        course.Camera.SceneObject.SetActive(false);
        course.Start();

        course.Enter(course.Player, course.Fail);
        course.RunReal(8);

        Assert.True(GameplayScript.isGameComplete);
        Assert.Equal(1f, course.Engine.Time.TimeScale);
        Assert.False(course.Level.FailDialog.ActiveSelf);
        Assert.Empty(course.Level.Errors);
    }
}
