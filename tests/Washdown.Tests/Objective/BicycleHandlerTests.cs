/*
 * Checks what the bicycle's rider does on entering tagged points, on traffic hits and on a reset
 * to a checkpoint. The tests place points or cars through RiderFixture, drive the contact with
 * Enter or Hit, and let game time run where an effect is delayed. Results are read from the rider,
 * its body and the LevelHandler, which counts objectives and crashes.
 * GameplayScript.isGameComplete is static and blocks the reset, so tests that set it must not
 * leave it true.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Levels.Objective;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Objective;

public class BicycleHandlerTests
{
    [Fact]
    public void A_retail_point_stops_the_bicycle_and_completes_the_delivery_3_5_s_later()
    {
        var f = new RiderFixture().Start();
        var shop = f.Point(BicycleHandler.RetailTag, new Vector3(0, 0, 20));
        f.Body.Velocity = new Vector3(0, 0, 6);
        f.Enter(shop);

        Assert.True(f.Body.IsKinematic);
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        // The point stays active itself; its first child and its collider are what go, so the
        // collider cannot report a second entry during the delivery.
        Assert.False(shop.GetChild(0)!.ActiveSelf);
        Assert.False(shop.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(shop.ActiveSelf);
        Assert.True(f.CarryMom[0].ActiveSelf);
        Assert.True(f.Level.Game.Logged("yes"));
        // The runs end at 3.44 and 3.56 s, just before and just after the 3.5 s delay.
        f.Level.Run(3.44);
        Assert.Equal(0, f.Level.Controller.AchievedLevelObjectives);
        f.Level.Run(0.12);
        Assert.False(f.CarryMom[0].ActiveSelf);
        Assert.True(f.Papers[0].ActiveSelf);
        Assert.Equal(1, f.Rider.DeliveryCount);
        Assert.Equal(1, f.Level.Controller.AchievedLevelObjectives);
        Assert.Equal(1, f.Arrow.TargetIndex);
        Assert.True(f.Targets[1].SceneObject.ActiveSelf);
        // Completing the delivery does not release the body; the bicycle is still frozen
        // afterwards.
        Assert.True(f.Body.IsKinematic);
    }

    [Fact]
    public void Two_retail_points_within_3_5_s_share_the_first_prop_and_count_two_objectives()
    {
        var f = new RiderFixture().Start();
        var first = f.Point(BicycleHandler.RetailTag, new Vector3(0, 0, 20));
        var second = f.Point(BicycleHandler.RetailTag, new Vector3(0, 0, 40));
        f.Enter(first);
        f.Level.Run(1);
        f.Enter(second);

        // The prop to carry is chosen by the number of finished deliveries, which is still 0 when
        // the second point is entered, so prop 0 serves both and prop 1 stays hidden.
        Assert.True(f.CarryMom[0].ActiveSelf);
        Assert.False(f.CarryMom[1].ActiveSelf);
        // The first delivery is now 3.6 s old and done, the second only 2.6 s old. One more second
        // completes the second, which shows paper 1 because the delivery count has become 1 by
        // then.
        f.Level.Run(2.6);
        Assert.False(f.CarryMom[0].ActiveSelf);
        Assert.True(f.Papers[0].ActiveSelf);
        f.Level.Run(1);
        Assert.True(f.Papers[1].ActiveSelf);
        Assert.False(f.CarryMom[1].ActiveSelf);
        Assert.Equal(2, f.Level.Controller.AchievedLevelObjectives);
        Assert.Equal(2, f.Rider.DeliveryCount);
    }

    [Fact]
    public void The_third_delivery_of_three_ends_the_level_and_the_arrow_hides_in_the_next_frame()
    {
        var f = new RiderFixture().Start();
        for (int i = 0; i < 3; i++)
        {
            f.Enter(f.Point(BicycleHandler.RetailTag, new Vector3(0, 0, 20 * (i + 1))));
            // Running 3.6 s outlasts the 3.5 s delay, so each delivery is counted before the next
            // point is entered.
            f.Level.Run(3.6);
        }

        Assert.True(f.Level.Controller.isGameCompleteTrue);
        Assert.False(f.ArrowRenderer.Enabled);
        // The completion dialog opens 5 s after the last objective, and 5.1 s in addition to the
        // time already run passes that mark.
        f.Level.Run(5.1);
        Assert.True(f.Level.CompleteDialog.ActiveSelf);
    }

    [Fact]
    public void Deliveries_beyond_the_props_still_count()
    {
        var f = new RiderFixture(props: 1).Start();
        f.Enter(f.Point(BicycleHandler.RetailTag, new Vector3(0, 0, 20)));
        f.Level.Run(3.6);
        // The second delivery has index 1, past the single prop. It must still count, and no hook
        // may raise an error on the missing prop.
        f.Enter(f.Point(BicycleHandler.RetailTag, new Vector3(0, 0, 40)));
        f.Level.Run(3.6);

        Assert.Equal(2, f.Level.Controller.AchievedLevelObjectives);
        Assert.Equal(0, f.Level.Engine.HookErrorCount);
    }

    [Fact]
    public void A_stall_point_counts_an_objective_and_hands_over_to_the_walking_character()
    {
        var f = new RiderFixture().Start();
        var stall = f.Point(BicycleHandler.StallPointTag, new Vector3(0, 0, 20));
        f.Enter(stall);

        Assert.False(stall.ActiveSelf);
        Assert.Equal(1, f.Level.Controller.AchievedLevelObjectives);
        Assert.True(f.Level.Character.ActiveSelf);
        Assert.True(f.Level.CharacterControls.ActiveSelf);
        Assert.False(f.Level.CarControls.ActiveSelf);
    }

    [Fact]
    public void A_throw_point_turns_and_stops_the_bicycle_and_shows_the_action_button()
    {
        var f = new RiderFixture().Start();
        var spot = f.Point(BicycleHandler.ThrowPointTag, new Vector3(0, 0, 20), yaw: 90);
        f.Enter(spot);

        Assert.False(spot.ActiveSelf);
        Assert.True(f.Body.IsKinematic);
        Assert.True(f.Level.PerformingButton.ActiveSelf);
        Assert.Equal(90, Rotations.Yaw(f.Bicycle.Transform.Forward), 2);
    }

    [Fact]
    public void The_reset_does_nothing_before_a_checkpoint_and_afterwards_puts_the_stopped_bicycle_back_still_frozen()
    {
        var f = new RiderFixture().Start();
        var far = new Vector3(30, 0, 80);
        f.Bicycle.Transform.Position = far;
        // No checkpoint has been entered yet, so the call must leave the position alone.
        f.Rider.ResetFromCheckPoint();
        Assert.Equal(far, f.Bicycle.Transform.Position);

        var gate = f.Point(BicycleHandler.CheckPointTag, new Vector3(0, 0, 20), yaw: 45);
        f.Enter(gate);
        Assert.False(gate.ActiveSelf);
        // The throw point makes the body kinematic before the reset, which is how the test can
        // tell that the reset leaves it frozen. The velocity set next is there to be cleared.
        f.Enter(f.Point(BicycleHandler.ThrowPointTag, new Vector3(0, 0, 60)));
        f.Body.Velocity = new Vector3(1, 0, 1);
        f.Rider.ResetFromCheckPoint();

        Assert.Equal(gate.Transform.Position, f.Bicycle.Transform.Position);
        Assert.Equal(45, Rotations.Yaw(f.Bicycle.Transform.Forward), 2);
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        Assert.True(f.Body.IsKinematic);
    }

    [Fact]
    public void The_reset_waits_while_the_washing_levels_flag_says_complete()
    {
        var f = new RiderFixture().Start();
        f.Enter(f.Point(BicycleHandler.CheckPointTag, new Vector3(0, 0, 20)));
        f.Bicycle.Transform.Position = new Vector3(0, 0, 90);
        GameplayScript.isGameComplete = true;
        try
        {
            f.Rider.ResetFromCheckPoint();
            Assert.Equal(new Vector3(0, 0, 90), f.Bicycle.Transform.Position);
        }
        finally { GameplayScript.isGameComplete = false; }
    }

    [Fact]
    public void An_objective_level_reached_from_a_finished_washing_level_still_lets_the_reset_work()
    {
        // The flag is set before the level starts. Starting must clear it, or the reset below
        // would do nothing, as in the preceding test.
        GameplayScript.isGameComplete = true;
        var f = new RiderFixture().Start();
        f.Enter(f.Point(BicycleHandler.CheckPointTag, new Vector3(0, 0, 20)));
        f.Bicycle.Transform.Position = new Vector3(0, 0, 90);
        f.Rider.ResetFromCheckPoint();

        Assert.False(GameplayScript.isGameComplete);
        Assert.Equal(new Vector3(0, 0, 20), f.Bicycle.Transform.Position);
    }

    [Theory]
    [InlineData(1.0, 1)]
    [InlineData(2.5, 2)]
    public void Traffic_hits_count_at_most_one_crash_every_2_s(double secondsApart, int crashes)
    {
        var f = new RiderFixture().Start();
        var car = f.TrafficCar(new Vector3(0, 0, 50));
        f.Hit(car);
        // The runs last 0.98 and 2.48 s, one on each side of the 2 s window, so the second hit is
        // ignored in the first row and counted in the second.
        f.Level.Run(secondsApart - 0.02);
        f.Hit(car);

        Assert.Equal(crashes.ToString(System.Globalization.CultureInfo.InvariantCulture), f.Level.CrashText.Text);
    }

    [Fact]
    public void Hitting_something_that_is_not_traffic_counts_no_crash()
    {
        var f = new RiderFixture().Start();
        var car = f.TrafficCar(new Vector3(0, 0, 50));
        // The object is otherwise the same traffic car, so the tag alone decides that the hit is
        // not counted.
        car.Tag = "Untagged";
        f.Hit(car);

        Assert.Equal(0, f.Level.Controller.CrashCount);
    }
}
