/*
 * Checks the level countdown: how it is written as text, when it fails the level, and how it
 * behaves when paused, after completion and across levels. Most tests start a StuntCourseFixture
 * with a chosen level time, run frames and read TimeTrialScript.currenttime, a static value that
 * each started level has to set afresh.
 */
using Washdown.Foundation;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Variants;

public class TimeTrialTests
{
    /// <summary>
    /// 75.9 is cut to 75 whole seconds, giving 1 minute and 15; a time below zero shows as zero.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "1 : 15")]
    [InlineData(65f, "1 : 05")]
    [InlineData(9.5f, "0 : 09")]
    [InlineData(59.9f, "0 : 59")]
    [InlineData(60f, "1 : 00")]
    [InlineData(10f, "0 : 10")]
    [InlineData(600f, "10 : 00")]
    [InlineData(0.99f, "0 : 00")]
    [InlineData(-0.5f, "0 : 00")]
    public void Minutes_and_seconds_are_truncated_and_only_the_seconds_padded(float time, string expected) =>
        Assert.Equal(expected, TimeTrialScript.ToMinuteSeconds(time));

    [Fact]
    public void The_first_frame_of_a_minute_shows_0_59_and_the_level_fails_in_the_frame_time_reaches_zero()
    {
        var course = new StuntCourseFixture(levelTime: 60).Start();
        var level = course.Level;

        Assert.Equal("0 : 59", course.Text.Text);
        Assert.True(level.Engine.Log.Contains("Current Level 1 Level time 60"));

        // Start has already run one frame, hence 59.98 s and the text 0 : 59. At 0.02 s a frame,
        // 60 s take 3000 frames, give or take one for float rounding.
        int frames = 1;
        while (TimeTrialScript.currenttime > 0)
        {
            Assert.False(level.FailBanner.SceneObject.ActiveSelf, "failed before the time ran out");
            Assert.False(GameplayScript.isGameComplete);
            level.Engine.RunFrame(0.02);
            frames++;
        }
        Assert.InRange(frames, 2999, 3001);
        Assert.True(level.FailBanner.SceneObject.ActiveSelf);
        Assert.True(GameplayScript.isGameComplete);
        Assert.False(course.Countdown.iscurrenttime);
        Assert.Equal("0 : 00", course.Text.Text);

        // The dialog is due about 3.5 s after the failure: still closed at 3.46 s, open by 3.52 s.
        level.Run(3.46);
        Assert.False(level.FailDialog.ActiveSelf);
        level.Run(0.06);
        Assert.True(level.FailDialog.ActiveSelf);
        Assert.Empty(level.Errors);
    }

    [Fact]
    public void Once_the_level_is_complete_running_out_changes_nothing_and_the_countdown_stops_below_zero()
    {
        var course = new StuntCourseFixture(levelTime: 2).Start();
        course.Level.Run(1);
        GameplayScript.isGameComplete = true;

        course.Level.Run(3);

        Assert.False(course.Level.FailBanner.SceneObject.ActiveSelf);
        Assert.True(course.Countdown.iscurrenttime);
        // The countdown stops after the frame that crosses zero, so it can overshoot by at most
        // one 0.02 s step.
        Assert.InRange(TimeTrialScript.currenttime, -0.021f, 0f);
        Assert.Equal("0 : 00", course.Text.Text);
    }

    [Fact]
    public void A_paused_game_holds_the_countdown()
    {
        var course = new StuntCourseFixture(levelTime: 30).Start();
        course.Level.Run(5);
        float before = TimeTrialScript.currenttime;

        course.Level.Controller.pausebuttonclicked();
        // Longer than the 25 s left, so a countdown that ignored the pause would fail the level
        // here.
        course.Level.Run(40);

        Assert.Equal(before, TimeTrialScript.currenttime);
        Assert.False(course.Level.FailBanner.SceneObject.ActiveSelf);
        course.Level.Controller.OnResumeClickButton();
        course.Level.Run(0.1);
        Assert.True(TimeTrialScript.currenttime < before);
    }

    [Fact]
    public void Remaining_time_is_the_whole_seconds_used_and_is_saved()
    {
        var course = new StuntCourseFixture(levelTime: 60).Start();
        course.Level.Run(12.5);

        // The value is the time used, not the time left: about 12.5 of 60 s have gone, cut to 12.
        Assert.Equal(12, course.Countdown.GetRemainingTime());
        Assert.Equal(12, course.Level.Pref(SavedProgress.RemainingTime));
    }

    [Fact]
    public void Each_level_starts_from_its_own_time()
    {
        var first = new StuntCourseFixture(levelTime: 5).Start();
        // Runs the first level out, leaving the static time at zero and the level marked as ended
        // for the second to clear.
        first.Level.Run(10);
        var second = new StuntCourseFixture(levelTime: 90).Start();

        Assert.Equal("1 : 29", second.Text.Text);
        Assert.False(GameplayScript.isGameComplete);
    }
}
