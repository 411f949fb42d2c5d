/*
 * Checks the nitro boost and checkpoint reset, the turning wheel, and the switch that routes
 * on-screen controls to one of two motorbikes. NitroCar builds a bare car for the boost and reset
 * tests, while BikeLevel builds two bikes with a camera and the switch. Each setup runs one frame
 * before the test acts, so that the components have started. Resetting makes a body kinematic and
 * holds it on its checkpoint until a throttle or accelerator input releases it.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Engine.Physics;
using Washdown.Levels.Washing;
using Washdown.Platform.CarKit;
using Washdown.Platform.Motorbike;

namespace Washdown.Tests.Variants;

public class VehicleExtrasTests
{
    private static (GameEngine Engine, VehicleNitro Nitro, Rigidbody Body) NitroCar(VehicleNitro.Mode mode, float speed)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var car = engine.CreateObject("Car");
        // Facing +X, so a boost along its own forward shows up on X.
        car.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var nitro = car.AddComponent<VehicleNitro>();
        nitro.mode = mode;
        // The component starts in this frame, before the velocity is set, so the test begins at
        // exactly the given speed.
        engine.RunFrame(0.02);
        body.Velocity = new Vector3(speed, 0, 0);
        return (engine, nitro, body);
    }

    /// <summary>
    /// The limit is tested against the speed before a boost, not after it. An impulse at 49.9
    /// therefore ends at 59.9, while one at 50 adds nothing. In acceleration mode 48.5 gains 0.2 a
    /// step: the eighth step starts at 49.9 and ends at 50.1, and the last two add nothing.
    /// </summary>
    [Theory]
    // Impulse: one press held for 10 frames adds 10 m/s once.
    [InlineData(VehicleNitro.Mode.Impulse, 0f, 10f)]
    [InlineData(VehicleNitro.Mode.Impulse, 49.9f, 59.9f)]
    [InlineData(VehicleNitro.Mode.Impulse, 50f, 50f)]
    // Acceleration: 10 fixed steps of 10 m/s² × 0.02 s while held.
    [InlineData(VehicleNitro.Mode.Acceleration, 0f, 2f)]
    [InlineData(VehicleNitro.Mode.Acceleration, 48.5f, 50.1f)]
    [InlineData(VehicleNitro.Mode.Acceleration, 50f, 50f)]
    [InlineData(VehicleNitro.Mode.Acceleration, 70f, 70f)]
    public void Holding_the_nitro_key_boosts_forward_only_below_the_top_speed(VehicleNitro.Mode mode, float startSpeed, float endSpeed)
    {
        var (engine, _, body) = NitroCar(mode, startSpeed);

        engine.Input.SetScriptKey(Key.N, true);
        for (int i = 0; i < 10; i++) engine.RunFrame(0.02);

        Assert.Equal(endSpeed, body.Velocity.X, 3);
        Assert.Equal(0f, body.Velocity.Z, 3);
    }

    [Fact]
    public void Each_press_in_impulse_mode_adds_one_boost()
    {
        var (engine, _, body) = NitroCar(VehicleNitro.Mode.Impulse, 0);

        for (int press = 0; press < 3; press++)
        {
            engine.Input.TapKey(Key.N);
            engine.RunFrame(0.02);
            // A second frame lets the tapped key come up, so that the next tap is a new press;
            // three presses give 3 × 10 = 30.
            engine.RunFrame(0.02);
        }

        Assert.Equal(30f, body.Velocity.X, 3);
    }

    [Fact]
    public void Resetcar_without_a_checkpoint_leaves_the_vehicle_alone()
    {
        var (engine, nitro, body) = NitroCar(VehicleNitro.Mode.Acceleration, 5);
        var before = nitro.Transform.Position;

        nitro.Resetcar();
        engine.RunFrame(0.02);

        Assert.False(body.IsKinematic);
        Assert.Equal(5f, body.Velocity.X, 3);
        // The car still coasts: at 5 m/s one frame moves it 0.1.
        Assert.NotEqual(before, nitro.Transform.Position);
    }

    [Fact]
    public void Resetcar_puts_the_vehicle_frozen_on_its_checkpoint()
    {
        var (engine, nitro, body) = NitroCar(VehicleNitro.Mode.Acceleration, 5);
        // Gives the car a spin as well, so that the reset is seen to clear both velocities.
        body.AngularVelocity = new Vector3(0, 2, 0);
        var checkpoint = engine.CreateObject("Checkpoint");
        checkpoint.Transform.SetPositionAndRotation(new Vector3(3, 1, 40), Rotations.FromEuler(0, 180, 0));
        nitro.Lastcheckpoint = checkpoint.Transform;

        nitro.Resetcar();
        // The nitro key is held for 20 frames to show that a boost cannot move the held vehicle.
        engine.Input.SetScriptKey(Key.N, true);
        for (int i = 0; i < 20; i++) engine.RunFrame(0.02);

        Assert.True(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(new Vector3(3, 1, 40), nitro.Transform.Position);
        Assert.True(Quaternion.Dot(checkpoint.Transform.Rotation, nitro.Transform.Rotation) > 0.9999f);
    }

    [Fact]
    public void A_car_frozen_on_its_checkpoint_is_released_by_its_own_throttle()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var car = engine.CreateObject("Car");
        // No Rigidbody is added here; the controller supplies the one read below as Body.
        var controller = car.AddComponent<VehicleController>();
        var input = car.AddComponent<VehicleDrivingInput>();
        var nitro = car.AddComponent<VehicleNitro>();
        var checkpoint = engine.CreateObject("Checkpoint");
        checkpoint.Transform.Position = new Vector3(0, 0, 30);
        nitro.Lastcheckpoint = checkpoint.Transform;
        engine.RunFrame(0.02);

        nitro.Resetcar();
        // Ten frames without throttle show that the hold does not lapse by itself.
        for (int i = 0; i < 10; i++) engine.RunFrame(0.02);
        Assert.True(nitro.IsHeldOnCheckpoint);
        Assert.Equal(new Vector3(0, 0, 30), car.Transform.Position);

        input.ThrottleDown();
        for (int i = 0; i < 10; i++) engine.RunFrame(0.02);
        Assert.False(nitro.IsHeldOnCheckpoint);
        Assert.False(controller.Body!.IsKinematic);
    }

    [Theory]
    [InlineData(1f, 20f)]
    [InlineData(0f, 0f)]
    public void A_wheel_turns_20_degrees_a_second_of_game_time_backwards_about_its_own_forward_axis(float timeScale, float degrees)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var stand = engine.CreateObject("Stand");
        // The parent is turned by 90 degrees so that the wheel's own forward axis is world X; a
        // turn about world Z would then be caught.
        stand.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        var wheel = engine.CreateObject("Wheel", stand);
        wheel.AddComponent<WheelRotation>();
        engine.RunFrame(0.02);
        var start = wheel.Transform.LocalRotation;
        // Set after the first frame, so the measured turn starts from a wheel that is already
        // running.
        engine.Time.TimeScale = timeScale;

        // Uneven frames: the turn follows time, not the frame count.
        for (int i = 0; i < 25; i++) { engine.RunFrame(0.016); engine.RunFrame(0.024); }

        // Multiplying by the inverse of the start rotation leaves just the turn made since,
        // expressed in the wheel's own axes.
        var turn = Quaternion.Inverse(start) * wheel.Transform.LocalRotation;
        var expected = Rotations.FromEuler(0, 0, -degrees);
        Assert.True(MathF.Abs(Quaternion.Dot(turn, expected)) > 0.99999f, $"turned {Rotations.ToEuler(turn)}");
        // About the local forward axis: the wheel's forward does not move.
        Assert.True(Vector3.Distance(Vector3.UnitX, wheel.Transform.Forward) < 1e-4f);
    }

    /// <summary>
    /// A small level with two bikes, a bike camera and the switch that controls them, already one
    /// frame into play when the constructor returns.
    /// </summary>
    private sealed class BikeLevel
    {
        public BikeLevel()
        {
            Engine = new GameEngine(EngineServices.InMemory());
            var level = Engine.CreateObject("Level");
            // Kept inactive while it is built, so that the components come alive only after the
            // switch has its bikes and camera.
            level.SetActive(false);
            Bikes = [Bike("Motorbike1", level, true), Bike("Motorbike2", level, true)];
            // Starts the first bike switched off, so that finding it active later proves the
            // switch turned it on.
            Bikes[0].SetActive(false);
            Camera = Engine.CreateObject("BikeCamera", level).AddComponent<BikeCamera>();
            Switch = Engine.CreateObject("BikeControls", level).AddComponent<BikeSwitch>();
            Switch.Bikes = [Bikes[0].Transform, Bikes[1].Transform];
            Switch.MyCamera = Camera.Transform;
            level.SetActive(true);
            Engine.RunFrame(0.02);
        }

        public GameEngine Engine { get; }
        public SceneObject[] Bikes { get; }
        public BikeCamera Camera { get; }
        public BikeSwitch Switch { get; }

        public BikeController Controller(int i) => Bikes[i].GetComponent<BikeController>()!;

        /// <summary>
        /// The bikes get no Rigidbody here, so this relies on BikeController bringing one.
        /// </summary>
        public Rigidbody Body(int i) => Bikes[i].GetComponent<Rigidbody>()!;

        private SceneObject Bike(string name, SceneObject parent, bool active)
        {
            var bike = Engine.CreateObject(name, parent);
            bike.SetActive(active);
            var controller = bike.AddComponent<BikeController>();
            var view = Engine.CreateObject(name + "View", bike);
            var rider = Engine.CreateObject(name + "Rider", bike);
            // Each bike has its own view and rider, which lets a test tell whose settings the
            // camera took over.
            controller.Settings.CameraViews.Add(view.Transform);
            controller.Settings.Rider = rider.Transform;
            return bike;
        }
    }

    [Fact]
    public void The_switch_activates_the_first_bike_and_drives_the_first_live_controller()
    {
        var level = new BikeLevel();

        Assert.True(level.Bikes[0].ActiveSelf);
        Assert.Same(level.Controller(0), level.Switch.ControlledBike);

        level.Switch.BikeSteer(-0.5f);
        level.Switch.BikeHandBrake(true);
        level.Switch.BikeShift(true);
        Assert.Equal(-0.5f, level.Controller(0).Steering);
        Assert.True(level.Controller(0).Brake);
        Assert.True(level.Controller(0).Shift);
    }

    [Fact]
    public void After_choosing_the_second_bike_the_inputs_drive_it_while_the_accelerators_release_the_first()
    {
        var level = new BikeLevel();
        // Both bodies are frozen so that the accelerator calls reveal which one they release.
        level.Body(0).IsKinematic = true;
        level.Body(1).IsKinematic = true;

        level.Switch.CurrentBikeActive(1);

        Assert.Same(level.Controller(1), level.Switch.ControlledBike);
        Assert.False(level.Controller(0).ActiveControl);
        Assert.True(level.Controller(1).ActiveControl);
        Assert.Same(level.Bikes[1].Transform, level.Camera.Target);
        Assert.Equal(0, level.Camera.CurrentView);
        Assert.Same(level.Controller(1).Settings.CameraViews, level.Camera.CameraViews);
        Assert.Same(level.Controller(1).Settings.Rider, level.Camera.Rider);

        level.Switch.BikeAccelForward(1f);
        level.Switch.BikeAccelBack(0.25f);
        Assert.Equal(1f, level.Controller(1).AccelerationForward);
        Assert.Equal(0.25f, level.Controller(1).AccelerationBackward);
        Assert.Equal(0f, level.Controller(0).AccelerationForward);
        // Input and release go to different bikes: the accelerator values reach the second, while
        // the first is the one unfrozen.
        Assert.False(level.Body(0).IsKinematic);
        Assert.True(level.Body(1).IsKinematic);
    }

    /// <summary>
    /// The list holds indexes 0 and 1, so 2 and -1 lie just outside either end. No controller
    /// matches and both lose active control, but the camera and the controlled bike stay as they
    /// were.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void Choosing_a_bike_outside_the_list_deactivates_every_controller_and_keeps_camera_and_target(int current)
    {
        var level = new BikeLevel();
        var cameraTarget = level.Camera.Target;

        level.Switch.CurrentBikeActive(current);

        Assert.False(level.Controller(0).ActiveControl);
        Assert.False(level.Controller(1).ActiveControl);
        Assert.Same(cameraTarget, level.Camera.Target);
        Assert.Same(level.Controller(0), level.Switch.ControlledBike);
    }

    [Fact]
    public void The_reset_button_freezes_the_bike_on_its_checkpoint_until_an_accelerator_releases_it()
    {
        var level = new BikeLevel();
        var nitro = level.Bikes[0].AddComponent<VehicleNitro>();
        var checkpoint = level.Engine.CreateObject("Checkpoint");
        checkpoint.Transform.Position = new Vector3(0, 0, 25);
        nitro.Lastcheckpoint = checkpoint.Transform;
        // Gives the nitro component, added after the level was already running, a frame to start
        // before the reset uses it.
        level.Engine.RunFrame(0.02);

        level.Switch.ResetButton();
        Assert.True(level.Body(0).IsKinematic);
        Assert.Equal(new Vector3(0, 0, 25), level.Bikes[0].Transform.Position);

        level.Switch.BikeAccelForward(1f);
        Assert.False(level.Body(0).IsKinematic);
        // The shown gear is read after this call, which brings it in line with the controller.
        level.Switch.ShowBikeUI();
        Assert.Equal(level.Controller(0).CurrentGear, level.Switch.ShownGear);
    }
}
