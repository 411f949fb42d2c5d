/*
 * Runs whole objective scenes instead of the small fixture, either by playing scenario scripts or
 * by loading a level and acting on its named objects. The scripts are judged by the runner's
 * result and the direct tests by positions, counts and the active scene. Objects are looked up by
 * name and path, so renaming one in the scene data breaks the test that uses it.
 */
using Washdown.Engine.Physics;
using Washdown.Engine.Navigation;
using System.Numerics;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Levels.Objective;
using Washdown.Levels.Washing;
using Washdown.Platform.Motorbike;

namespace Washdown.Tests.Objective;

/// <summary>The objective levels played from their real scene data, through the scenario scripts and the HUD's buttons.</summary>
public class ObjectiveScenarioTests
{
    [Theory]
    [InlineData("level10.txt")]
    [InlineData("level11.txt")]
    [InlineData("level12.txt")]
    [InlineData("level13.txt")]
    [InlineData("level14.txt")]
    [InlineData("level15.txt")]
    [InlineData("too_many_crashes.txt")]
    [InlineData("screenshots.txt")]
    public void The_script_passes(string file)
    {
        var (runner, engine) = ScenarioPlay.Run("objective", file);
        Assert.True(runner.Passed, runner.Failure);
        // An exception in a component hook is counted by the engine, so this is checked in
        // addition to the script's own result.
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void A_pedal_held_straight_after_loading_level10_reaches_a_bike_that_has_started()
    {
        var engine = ObjectiveScenes.Engine();
        // No waiting step stands between loading and holding the pedal, so the press arrives at
        // the earliest moment the script allows.
        var runner = ScenarioPlay.Play(engine, "pedal.txt", "load Level10\nhold HUD/BikeControls/Pedal 1\n");
        Assert.True(runner.Passed, runner.Failure);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.IPhone)]
    public void The_pause_dialog_answers_presses_on_a_phone_while_its_ad_overlay_waits(RuntimePlatform platform)
    {
        // The platform is passed in because ads are asked for on mobile only; elsewhere no overlay
        // would be there to get in the way of the buttons.
        var (runner, engine) = ScenarioPlay.Run("objective", "pause_on_phone.txt", platform);
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Fact]
    public void Level10_loads_with_the_bicycle_ridden_and_the_arrow_on_the_first_shop()
    {
        var engine = ObjectiveScenes.Level(10, 10);
        var controller = engine.FindComponent<LevelHandler>()!;
        var arrow = engine.FindComponent<ArrowScript>()!;

        Assert.Equal(10, controller.CurrentLevelNumber);
        Assert.Equal(3, controller.TotalLevelObjectivesForThisLevel);
        Assert.Equal(0, arrow.TargetIndex);
        Assert.True(arrow.IsShown);
        Assert.Equal("Shop1", arrow.target[0].SceneObject.Name);
        // Later shops stay hidden until the arrow moves on to them, so only the first may be
        // checked as the current target.
        Assert.False(engine.FindObject("Points")!.Find("Shop2")!.ActiveSelf);
        Assert.NotNull(engine.FindComponent<BikeController>());
    }

    [Fact]
    public void The_next_button_of_level10_leads_to_level11_by_build_order()
    {
        var engine = ObjectiveScenes.Level(10, 10);
        var next = engine.FindObject("Dialogs")!.Find("LevelCompleteDialog/Panel/NextButton")!;
        // The button sits two levels below the dialog, so its grandparent is shown first, as it
        // would be when the level is complete.
        next.Parent!.Parent!.SetActive(true);
        next.GetComponent<UiButton>()!.Click();
        Assert.Equal(11, engine.Preferences.GetInt(SavedProgress.CurrentLevel, 0));
        // The wait before loading is 1.5 s, so after 1.4 s Level10 is still active. The next scene
        // is therefore judged by its place in the build order, one after Level10, and not by
        // loading it.
        engine.Run(1.4);
        Assert.Equal("Level10", engine.Scenes.ActiveSceneName);
        Assert.Equal(engine.Scenes.IndexOf("Level10") + 1, engine.Scenes.IndexOf("Level11"));
    }

    [Fact]
    public void The_next_button_of_the_finished_level9_opens_level10_with_a_working_reset()
    {
        var engine = ObjectiveScenes.Level(9, 10);
        // The finished washing level leaves this static flag true. The start of Level10 has to
        // clear it, since the bicycle's reset is refused while it is set.
        GameplayScript.isGameComplete = true;
        engine.FindComponent<GameplayScript>()!.OnNextClickButton();
        engine.Run(0.1);

        Assert.Equal("Level10", engine.Scenes.ActiveSceneName);
        Assert.Equal(10, engine.FindComponent<LevelHandler>()!.CurrentLevelNumber);
        Assert.False(GameplayScript.isGameComplete);
    }

    [Fact]
    public void A_car_of_level10_running_into_the_bicycle_counts_one_crash_on_the_hud()
    {
        var engine = ObjectiveScenes.Level(10, 10);
        var bicycle = engine.FindObject("Bicycle")!;
        var car = engine.FindObject("Traffic")!.Find("OncomingCar")!;
        // At speed, a bicycle swerving in just ahead is too close for the car to brake in time.
        engine.Run(3);
        // Places the bicycle 3.5 units ahead along the car's own forward direction and facing the
        // same way, after 3 s in which the car has picked up speed.
        bicycle.Transform.Position = car.Transform.Position + car.Transform.Forward * 3.5f;
        bicycle.Transform.Rotation = car.Transform.Rotation;
        engine.Run(3);

        Assert.Equal(1, engine.FindComponent<LevelHandler>()!.CrashCount);
        Assert.Equal("1", engine.FindObject("HUD")!.Find("CrashPanel/Count")!.GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void A_car_of_level10_stops_behind_a_bicycle_standing_in_its_lane_and_drives_on_once_it_has_gone()
    {
        var engine = ObjectiveScenes.Level(10, 10);
        var bicycle = engine.FindObject("Bicycle")!;
        var car = engine.FindObject("Traffic")!.Find("OncomingCar")!;
        var route = car.GetComponent<TargetTraffic>()!;
        var sensor = car.GetComponent<LaneObstacleSensor>()!;
        engine.Run(3);
        // Remembers where the car was heading, to prove at the end that the stop did not change
        // its route.
        var destination = route.currentlyTargeted;
        // A kinematic body stays where it is put, so the gap measured later depends on the car
        // alone. At 12 units ahead, unlike the 3.5 of the crash test, the car has room to brake.
        bicycle.GetComponent<Rigidbody>()!.IsKinematic = true;
        bicycle.Transform.Position = car.Transform.Position + car.Transform.Forward * 12;
        engine.Run(6);

        var gap = Vector3.Distance(car.Transform.Position, bicycle.Transform.Position);
        // The gap runs between the two positions, not the bodies, so FrontOffset is part of both
        // bounds. Beyond it the car must keep at least 0.5 and may stay back no more than StopGap
        // plus 1.
        Assert.InRange(gap, sensor.FrontOffset + 0.5f, sensor.FrontOffset + sensor.StopGap + 1f);
        Assert.True(car.GetComponent<NavigationAgent>()!.Velocity.Length() < 0.05f, "the car creeps on into the bicycle");
        Assert.Equal(0, engine.FindComponent<LevelHandler>()!.CrashCount);

        var stoppedAt = car.Transform.Position;
        // Moving the bicycle 8 units sideways along x clears the lane without touching the car.
        bicycle.Transform.Position += new Vector3(8, 0, 0);
        engine.Run(2);
        // More than 3 units in 2 s shows that the car really drives on and does not merely creep.
        Assert.True(Vector3.Distance(stoppedAt, car.Transform.Position) > 3f, "the car stays stopped after the lane cleared");
        Assert.Same(destination, route.currentlyTargeted);
    }
}
