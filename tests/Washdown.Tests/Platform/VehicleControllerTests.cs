/*
 * Checks how vehicles behave on the ground, on ramps, in the air and in collisions, and how
 * driving input and the vehicle manager act on them. The driving tests build a DrivingWorld, set
 * Throttle, Brake and Steer or feed the input component, advance time with Run or RunUntil, and
 * then read speed, position and heading. Inputs set directly on a controller stay in force until
 * they are set again, so a test resets them itself between phases. The manager test uses a bare
 * engine with in-memory services and a single frame instead.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Platform.CarKit;

namespace Washdown.Tests.Platform;

public class VehicleControllerTests
{
    [Fact]
    public void Full_throttle_reaches_top_speed_on_the_ground_and_the_brake_stops_it()
    {
        var world = new DrivingWorld();
        var car = world.Car("Car", Vector3.Zero);
        car.Throttle = 1;
        world.Run(6);
        Assert.Equal(car.MaxSpeed, car.Speed, 1);
        Assert.True(car.IsGrounded);
        Assert.Equal(0f, car.Transform.Position.Y, 2);

        car.Throttle = 0;
        car.Brake = 1;
        float stopping = world.RunUntil(() => MathF.Abs(car.Speed) < 0.01f, 5);
        // The range fails both an instant stop and a brake that does not stop the car within the 5
        // seconds allowed.
        Assert.InRange(stopping, 1f, 2f);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_truck_is_slower_to_speed_up_and_turns_wider_than_a_car()
    {
        var world = new DrivingWorld();
        var car = world.Car("Car", new Vector3(-50, 0, 0));
        var truck = world.Truck("Truck", new Vector3(50, 0, 0));
        car.Throttle = truck.Throttle = 1;
        float carTime = world.RunUntil(() => car.Speed >= 10, 20);
        // Both vehicles accelerate from the same moment, and this second wait begins only when the
        // car has reached 10 m/s, so carTime is added to get the truck's full time. A car at 3 s
        // and a truck 4 s later give 7 s, which passes against 6.
        float truckTime = world.RunUntil(() => truck.Speed >= 10, 20) + carTime;
        Assert.True(truckTime > carTime * 2, $"car {carTime} s, truck {truckTime} s to 10 m/s");

        // Same speed, full right lock: the heading turns right (yaw grows), the car's faster.
        car.Throttle = truck.Throttle = 0.5f;
        world.Run(3);
        float carYaw = Rotations.Yaw(car.Transform.Forward), truckYaw = Rotations.Yaw(truck.Transform.Forward);
        car.Steer = truck.Steer = 1;
        world.Run(1);
        float carTurn = Rotations.Yaw(car.Transform.Forward) - carYaw, truckTurn = Rotations.Yaw(truck.Transform.Forward) - truckYaw;
        Assert.True(carTurn > 20 && truckTurn > 0 && carTurn > truckTurn * 1.5f, $"car turned {carTurn}°, truck {truckTurn}°");
    }

    [Fact]
    public void A_vehicle_climbs_a_ramp_onto_a_platform_and_rides_a_plank()
    {
        var world = new DrivingWorld();
        // A 15° ramp up to a platform 2 m high, then a plank lying on the platform.
        float rise = 2f, slope = 15f * MathF.PI / 180f;
        float run = rise / MathF.Tan(slope);
        // Lowering the centre by 0.25, half the thickness, puts the sloping top rather than the
        // middle on the line from the ground to the platform's edge. With a rise of 2 at 15°, run
        // is about 7.46, so the ramp climbs from z = 5 to about 12.46, where the platform begins.
        // The extra 0.6 of length overlaps both ends, so no gap is left there.
        world.Block("Ramp", new Vector3(0, rise / 2 - 0.25f, run / 2 + 5), new Vector3(6, 0.5f, run / MathF.Cos(slope) + 0.6f), pitch: -15);
        world.Block("Platform", new Vector3(0, rise - 0.5f, run + 5 + 15), new Vector3(6, 1, 30));
        world.Block("Plank", new Vector3(0, rise + 0.1f, run + 5 + 20), new Vector3(6, 0.2f, 8));
        var car = world.Car("Car", Vector3.Zero);
        car.Throttle = 0.5f;
        float onPlatform = world.RunUntil(() => car.Transform.Position.Z > run + 8, 20);
        Assert.True(float.IsFinite(onPlatform), $"stuck at {car.Transform.Position}");
        world.Run(0.5f);
        Assert.Equal(rise, car.Transform.Position.Y, 1);
        // Past run + 25 the car is at the middle of the plank, which spans run + 21 to run + 29,
        // so another 0.2 s leaves it on top unless it goes faster than 20 m/s.
        world.RunUntil(() => car.Transform.Position.Z > run + 25, 10);
        world.Run(0.2f);
        Assert.Equal(rise + 0.2f, car.Transform.Position.Y, 1);
        Assert.True(car.IsGrounded);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_fast_vehicle_jumps_off_a_ramp_over_a_gap_and_lands_driving()
    {
        var world = new DrivingWorld();
        // A kicker ending at z = 30 about 1.3 m up, a 6 m gap, then a landing deck 1.5 m high.
        world.Block("Kicker", new Vector3(0, 0.6f, 25), new Vector3(6, 0.3f, 10.5f), pitch: -8);
        world.Block("Deck", new Vector3(0, 0.75f, 50), new Vector3(6, 1.5f, 28));
        var car = world.Car("Car", Vector3.Zero);
        car.Throttle = 1;
        bool flew = false;
        float lowest = float.MaxValue;
        // The condition also records: RunUntil evaluates it as the world advances, so flew and
        // lowest are gathered during the drive. A landing counts only after a flight and beyond z
        // = 40, which is 4 m onto the deck that starts at 36.
        float landedAt = world.RunUntil(() =>
        {
            var p = car.Transform.Position;
            if (!car.IsGrounded && p.Z > 29) flew = true;
            if (p.Z > 30 && p.Z < 37) lowest = MathF.Min(lowest, p.Y);
            return flew && car.IsGrounded && p.Z > 40;
        }, 15);
        Assert.True(flew, "the car never left the ground");
        Assert.True(float.IsFinite(landedAt), $"no landing; car at {car.Transform.Position}");
        Assert.True(lowest > 0.5f, $"the car dipped to {lowest} over the gap");
        Assert.Equal(1.5f, car.Transform.Position.Y, 1);
        Assert.True(car.Speed > 15);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void A_wall_stops_a_vehicle_and_it_does_not_pass_through()
    {
        var world = new DrivingWorld();
        world.Block("Wall", new Vector3(0, 2, 30), new Vector3(20, 4, 1));
        var car = world.Car("Car", Vector3.Zero);
        car.Throttle = 1;
        world.Run(6);
        // The wall's near face is at z = 29.5, so the car's position must end 1 to 4.5 m short of
        // it.
        Assert.InRange(car.Transform.Position.Z, 25f, 28.5f);
        Assert.True(MathF.Abs(car.Speed) < 1f);
    }

    [Fact]
    public void Driving_input_reads_keys_and_buttons_and_lets_go_when_disabled()
    {
        var world = new DrivingWorld();
        var car = world.Car("Car", Vector3.Zero, driver: true);
        var input = car.SceneObject.GetComponent<VehicleDrivingInput>()!;

        world.Engine.Input.SetScriptKey(Key.W, true);
        world.Engine.Input.SetScriptKey(Key.D, true);
        world.Run(1);
        Assert.Equal(1f, car.Throttle);
        Assert.Equal(1f, car.Steer);
        world.Engine.Input.SetScriptKey(Key.W, false);
        world.Engine.Input.SetScriptKey(Key.D, false);

        input.BrakeDown();
        input.LeftDown();
        world.Run(0.1f);
        Assert.Equal(-1f, car.Throttle);
        Assert.Equal(-1f, car.Steer);
        input.BrakeUp();
        input.LeftUp();
        // This button is still held when the input is disabled below, which the last check of the
        // test depends on.
        input.ThrottleDown();
        world.Run(2);
        Assert.True(car.Speed > 5);

        input.Enabled = false;
        float stopped = world.RunUntil(() => MathF.Abs(car.Speed) < 0.01f, 5);
        Assert.True(stopped < 3, "a vehicle let go of stops");
        var parked = car.Transform.Position;
        world.Run(1);
        Assert.Equal(parked, car.Transform.Position);

        // The held button was let go with the disabling: enabling again does not drive off.
        input.Enabled = true;
        world.Run(1);
        Assert.Equal(0f, car.Throttle);
    }

    [Fact]
    public void A_kinematic_vehicle_is_frozen_whatever_its_inputs()
    {
        var world = new DrivingWorld();
        var car = world.Car("Car", Vector3.Zero);
        car.Body!.IsKinematic = true;
        car.Throttle = 1;
        world.Run(1);
        Assert.Equal(Vector3.Zero, car.Transform.Position);
        // The throttle stays at 1 through both phases, so this flag alone decides whether the car
        // moves.
        car.Body!.IsKinematic = false;
        world.Run(1);
        Assert.True(car.Transform.Position.Z > 1);
    }

    [Fact]
    public void A_car_ramming_a_truck_barely_moves_it_and_both_stay_upright()
    {
        var world = new DrivingWorld();
        var truck = world.Truck("Truck", new Vector3(0, 0, 30));
        var car = world.Car("Car", Vector3.Zero);
        car.Throttle = 1;
        // The speed is sampled while the two positions are still about 10 m apart, because the
        // collision itself would change it.
        world.RunUntil(() => car.Transform.Position.Z > 20, 10);
        float impactSpeed = car.Speed;
        car.Throttle = 0;
        world.Run(2);

        Assert.True(impactSpeed > 12);
        Assert.True(truck.Speed < impactSpeed * 0.3f, $"the truck was shoved to {truck.Speed} m/s");
        Assert.True(truck.Transform.Position.Z - car.Transform.Position.Z > 3.5f, "no overlap");
        // An up vector with Y above 0.95 is tilted by less than about 18°.
        Assert.True(car.Transform.Up.Y > 0.95f && truck.Transform.Up.Y > 0.95f);
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_same_drive_ends_in_the_same_place()
    {
        static Vector3 Drive()
        {
            var world = new DrivingWorld();
            world.Block("Wall", new Vector3(6, 2, 25), new Vector3(6, 4, 1));
            var car = world.Car("Car", Vector3.Zero);
            car.Throttle = 1;
            car.Steer = 0.3f;
            world.Run(8);
            return car.Transform.Position;
        }
        // Each call builds its own world and the positions are compared without a tolerance, so
        // even a small difference between the runs fails.
        Assert.Equal(Drive(), Drive());
    }

    /// <summary>
    /// The preference counts from 1 and the index from 0, so a saved 3 gives 2; with nothing saved
    /// the index is 0. An index outside the three vehicles, such as 3 from a saved 4 or -1 from a
    /// saved 0, stays in DefaultIndex, while ShownIndex falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 3, 0)]
    [InlineData(0, -1, 0)]
    public void The_multi_vehicle_manager_shows_the_saved_truck(int? saved, int index, int shown)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        if (saved is { } value) engine.Preferences.SetInt("SelectedTruck", value);
        var vehicles = new[] { engine.CreateObject("A"), engine.CreateObject("B"), engine.CreateObject("C") };
        var manager = engine.CreateObject("Manager").AddComponent<MultiVehicleManager>();
        manager.Vehicles = vehicles;
        engine.RunFrame(0.02);
        Assert.Equal(index, manager.DefaultIndex);
        Assert.Equal(shown, manager.ShownIndex);
        for (int i = 0; i < vehicles.Length; i++) Assert.Equal(i == shown, vehicles[i].ActiveSelf);
    }
}
