/*
 * Drives a motorbike, its camera and a walking character in a flat DrivingWorld and checks the
 * motion that results. Each test sets inputs, runs simulated seconds in 0.02-second frames and
 * then reads speed, gear or position. Inputs stay set until changed, so the order of presses and
 * releases decides what each later run measures.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Platform.Motorbike;
using Washdown.Platform.Walking;

namespace Washdown.Tests.Platform;

public class BikeAndWalkingTests
{
    private static BikeController Bike(DrivingWorld world, string name, Vector3 at)
    {
        var obj = world.Engine.CreateObject(name);
        obj.Transform.Position = at;
        return obj.AddComponent<BikeController>();
    }

    [Fact]
    public void The_active_bike_accelerates_through_its_gears_leans_into_turns_and_brakes()
    {
        var world = new DrivingWorld();
        var bike = Bike(world, "Motorbike1", Vector3.Zero);
        bike.AccelerationForward = 1;
        world.Run(0.5f);
        Assert.Equal(1, bike.CurrentGear);
        world.Run(5);
        Assert.True(bike.Speed > 20);
        Assert.True(bike.CurrentGear >= 4, $"gear {bike.CurrentGear}");

        bike.Steering = 1;
        world.Run(0.5f);
        // Right is the bike's own sideways axis: when its Y drops below zero the right side points
        // down. A value of -0.2 is a roll of about 11.5 degrees.
        Assert.True(bike.Transform.Right.Y < -0.2f, "the bike leans into a right turn");

        bike.Steering = 0;
        bike.AccelerationForward = 0;
        bike.Brake = true;
        // RunUntil returns positive infinity when the time is up, so this one comparison fails
        // both for a slow stop and for none at all.
        Assert.True(world.RunUntil(() => bike.Speed < 0.05f, 4) < 3);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Only_the_bike_with_active_control_answers_its_inputs()
    {
        var world = new DrivingWorld();
        var first = Bike(world, "Bike1", new Vector3(-5, 0, 0));
        var second = Bike(world, "Bike2", new Vector3(5, 0, 0));
        // Both bikes get the same throttle below, which leaves the control flag as the difference
        // between them.
        first.ActiveControl = false;
        first.AccelerationForward = second.AccelerationForward = 1;
        world.Run(2);
        Assert.Equal(0f, first.Speed, 2);
        Assert.True(second.Speed > 5);

        // Backward input reverses slowly once stopped.
        second.AccelerationForward = 0;
        second.AccelerationBackward = 1;
        // The bike is still rolling forward at more than 5, so these five seconds have to cover
        // the stop as well as the reversing.
        world.Run(5);
        Assert.True(second.Speed < -1);
        // Gear 0 is what the bike reports while it rolls backwards; driving off forwards began in
        // gear 1.
        Assert.Equal(0, second.CurrentGear);
    }

    [Fact]
    public void The_bike_camera_takes_the_current_view_and_looks_at_the_rider()
    {
        var world = new DrivingWorld();
        var bike = Bike(world, "Motorbike1", Vector3.Zero);
        var view = world.Engine.CreateObject("Behind", bike.SceneObject);
        view.Transform.LocalPosition = new Vector3(0, 2, -4);
        var close = world.Engine.CreateObject("Close", bike.SceneObject);
        close.Transform.LocalPosition = new Vector3(1, 1.5f, -2);
        var rider = world.Engine.CreateObject("Rider", bike.SceneObject);
        rider.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        bike.Settings = new BikeSettings { CameraViews = [view.Transform, close.Transform], Rider = rider.Transform };

        var camera = world.Engine.CreateObject("BikeCamera").AddComponent<BikeCamera>();
        camera.Target = bike.Transform;
        camera.CameraViews = bike.Settings.CameraViews;
        camera.Rider = bike.Settings.Rider;
        world.Run(2);
        // The view is a child of the bike, so its world position already includes the bike's own
        // and can be compared directly.
        Assert.True(Vector3.Distance(camera.Transform.Position, view.Transform.Position) < 0.05f);
        var toRider = Vector3.Normalize(rider.Transform.Position - camera.Transform.Position);
        // A dot product of 0.999 between unit vectors allows an error of about 2.6 degrees.
        Assert.True(Vector3.Dot(camera.Transform.Forward, toRider) > 0.999f);

        camera.NextView();
        world.Run(2);
        Assert.Equal(1, camera.CurrentView);
        Assert.True(Vector3.Distance(camera.Transform.Position, close.Transform.Position) < 0.05f);
    }

    [Fact]
    public void The_walking_character_walks_and_turns_from_keys_and_buttons()
    {
        var world = new DrivingWorld();
        var mom = world.Engine.CreateObject("Mom");
        // The height of 0.9 is half the 1.8 collider, so the character starts with its feet on the
        // ground at Y 0.
        mom.Transform.Position = new Vector3(0, 0.9f, 0);
        mom.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f);
        mom.AddComponent<Engine.Physics.Rigidbody>();
        var walker = mom.AddComponent<WalkingCharacter>();

        world.Engine.Input.SetScriptKey(Key.W, true);
        world.Run(2);
        // W is released before the turn so that the next step changes the heading without walking
        // on.
        world.Engine.Input.SetScriptKey(Key.W, false);
        // Precision 0 rounds both sides to whole units, which tolerates a small loss when starting
        // to walk.
        Assert.Equal(2 * walker.WalkSpeed, mom.Transform.Position.Z, 0);
        Assert.Equal(0.9f, mom.Transform.Position.Y, 1);

        walker.LeftDown();
        // A quarter turn in 0.75 seconds means a turning rate of 120 degrees per second; a changed
        // rate would break the range below.
        world.Run(0.75f);
        walker.LeftUp();
        Assert.InRange(Rotations.Yaw(mom.Transform.Forward), -92f, -88f);
        walker.ForwardDown();
        world.Run(1);
        // Facing a yaw of -90 degrees, forward is -X, so walking on lowers X.
        Assert.True(mom.Transform.Position.X < -1.5f, "walking left after a quarter turn left");
        Assert.Empty(world.Errors);
    }
}
