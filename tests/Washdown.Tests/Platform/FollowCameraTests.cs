/*
 * Checks where a follow camera ends up around a car: behind it, swinging round after turns and
 * reversing, and kept clear of ground, walls and a roof. Camera attaches the component to a new
 * object and sets target, distance and height; each test then runs frames and compares positions
 * along Z and Y. Cars start facing +Z, so a camera behind one has the smaller Z.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Platform.CarKit;

namespace Washdown.Tests.Platform;

public class FollowCameraTests
{
    private static VehicleFollowCamera Camera(DrivingWorld world, Transform target, float distance, float height)
    {
        var camera = world.Engine.CreateObject("Main Camera").AddComponent<VehicleFollowCamera>();
        camera.Target = target;
        camera.Distance = distance;
        camera.Height = height;
        return camera;
    }

    [Fact]
    public void The_camera_settles_behind_and_above_and_swings_round_after_a_turn()
    {
        var world = new DrivingWorld();
        var car = world.Car("Car", Vector3.Zero);
        var camera = Camera(world, car.Transform, 6, 2.5f);
        // Five frames are enough to be in place, so the camera must reach its first position
        // almost at once instead of gliding in from the origin.
        world.Run(0.1f);
        var behind = camera.Transform.Position - car.Transform.Position;
        Assert.Equal(-6f, behind.Z, 1);
        Assert.Equal(2.5f, behind.Y, 1);
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.UnitZ) > 0.9f, "it looks ahead at the car");

        // A sudden half-turn of the car: the camera does not cut, it swings round over the next seconds.
        car.Transform.Rotation = Rotations.FromEuler(0, 180, 0);
        // The half-turn moves the wanted position from Z -6 to Z +6. After 0.1 seconds the camera
        // must still be near the old side, and after four more seconds on the new one.
        world.Run(0.1f);
        Assert.True(camera.Transform.Position.Z < -3f, "no cut to the other side");
        world.Run(4f);
        Assert.Equal(6f, camera.Transform.Position.Z - car.Transform.Position.Z, 0);
    }

    [Fact]
    public void While_the_car_reverses_the_camera_looks_back_over_it_and_turns_forward_once_it_stops()
    {
        var world = new DrivingWorld();
        var car = world.Car("Car", Vector3.Zero);
        var camera = Camera(world, car.Transform, 5, 1.5f);
        var body = car.GetComponent<Washdown.Engine.Physics.Rigidbody>()!;
        world.Run(0.5f);
        Assert.True(camera.Transform.Position.Z < car.Transform.Position.Z, "it starts behind the car");

        for (int i = 0; i < 150; i++)
        {
            // The reverse speed is set again before each frame so that the car's own handling
            // cannot wear it down. Y is carried over to leave falling and ground contact alone.
            // 150 frames make 3 seconds, or about 9 units backwards.
            body.Velocity = new Vector3(0, body.Velocity.Y, -3f);
            world.Run(0.02f);
        }
        // The message describes the failure. The check passes when the camera stands more than 3
        // units in front of the car and looks along -Z, the way the car is moving.
        Assert.True(camera.Transform.Position.Z > car.Transform.Position.Z + 3f, "it does not look the way the car reverses");
        Assert.True(Vector3.Dot(camera.Transform.Forward, -Vector3.UnitZ) > 0.8f);

        body.Velocity = Vector3.Zero;
        world.Run(4f);
        // This message also describes the failure: once the car has stopped, the camera must be
        // back behind it.
        Assert.True(camera.Transform.Position.Z < car.Transform.Position.Z - 3f, "it keeps looking back after the car stopped");
    }

    [Fact]
    public void The_camera_never_goes_into_the_ground_or_through_a_wall()
    {
        var world = new DrivingWorld();
        var car = world.Car("Car", Vector3.Zero);
        // A height of -3 puts the wanted position below the ground, whose top is at Y 0, so the
        // ground has to hold the camera up.
        var camera = Camera(world, car.Transform, 6, -3f);
        world.Run(1);
        Assert.True(camera.Transform.Position.Y >= 0.39f, $"camera at {camera.Transform.Position}");

        camera.Height = 2;
        // The wall is 0.5 thick around Z -3, so its near face is at -2.75. The wanted position at
        // Z -6 lies beyond it, and the camera must stop on the car's side.
        world.Block("Wall", new Vector3(0, 3, -3), new Vector3(20, 6, 0.5f));
        world.Run(1);
        Assert.True(camera.Transform.Position.Z > -2.75f, $"camera behind the wall at {camera.Transform.Position}");
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        var world = new DrivingWorld();
        var car = world.Car("Car", Vector3.Zero);
        var camera = Camera(world, car.Transform, 6, 2);
        world.Run(0.2f);
        var at = camera.Transform.Position;
        camera.Target = null;
        // The car drives off, so a camera that still followed it would move and fail the exact
        // comparison.
        car.Throttle = 1;
        world.Run(1);
        Assert.Equal(at, camera.Transform.Position);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Inside_a_truck_the_camera_stays_under_its_roof()
    {
        var world = new DrivingWorld();
        // A box van: floor, roof and side walls, open at both ends, with the car parked inside.
        world.Block("Floor", new Vector3(0, 0.5f, 0), new Vector3(3, 0.2f, 14));
        // The roof is 0.2 thick around Y 4, so its underside is at 3.9, the upper limit checked
        // below. The floor's top is at 0.6, where the car is placed.
        world.Block("Roof", new Vector3(0, 4, 0), new Vector3(3, 0.2f, 14));
        world.Block("LeftWall", new Vector3(-1.6f, 2.2f, 0), new Vector3(0.2f, 3.4f, 14));
        world.Block("RightWall", new Vector3(1.6f, 2.2f, 0), new Vector3(0.2f, 3.4f, 14));
        var car = world.Car("Car", new Vector3(0, 0.6f, 3));
        // With the car at Z 3 and a distance of 5, the wanted position is Z -2, well inside a van
        // that reaches from -7 to 7.
        var camera = Camera(world, car.Transform, 5, 1.5f);
        world.Run(1);
        var at = camera.Transform.Position;
        Assert.InRange(at.Y, 1.0f, 3.9f);
        Assert.True(at.Z < car.Transform.Position.Z - 2f, $"camera at {at}");
    }
}
