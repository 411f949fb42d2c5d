/*
 * Builds a small course with one right-angle bend and checks that a vehicle can be driven along it
 * to a target, first through the autopilot component and then through a scenario script's drive
 * action. CornerCourse makes a new world for each call, so no state passes between tests, and Play
 * runs a script against such a world in a headless host. The autopilot tests advance the world
 * themselves, while the script tests leave that to the host.
 */
using System.Numerics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Hosting;
using Washdown.Platform.CarKit;

namespace Washdown.Tests.Platform;

public class VehicleAutopilotTests
{
    /// <summary>
    /// A road east from the start, a right-angle bend, and a road north to the target; a block of buildings
    /// fills the inside of the bend, so the only way is round the corner.
    /// </summary>
    private static (DrivingWorld, VehicleController, Washdown.Engine.SceneObject) CornerCourse(bool heavy = false)
    {
        var world = new DrivingWorld();
        world.Road("East", new Vector3(20, 0, 0), new Vector3(52, 0, 10));
        world.Road("North", new Vector3(40, 0, 22), new Vector3(10, 0, 54));
        // Taking the arguments as centre and size, the block covers x -5 to 33 and z 6 to 48. It
        // leaves the east road (z up to 5) and the north road (x from 35) open but closes the
        // diagonal to the target at (40, 42).
        world.Block("Buildings", new Vector3(14, 3, 27), new Vector3(38, 6, 42));
        var vehicle = heavy ? world.Truck("Truck", Vector3.Zero, yaw: 90) : world.Car("Car", Vector3.Zero, yaw: 90);
        vehicle.SceneObject.AddComponent<VehicleDrivingInput>();
        var target = world.Engine.CreateObject("WashPoint");
        target.Transform.Position = new Vector3(40, 0, 42);
        return (world, vehicle, target);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_autopilot_drives_round_the_corner_and_stops_within_a_metre(bool heavy)
    {
        var (world, vehicle, target) = CornerCourse(heavy);
        var autopilot = vehicle.SceneObject.AddComponent<VehicleAutopilot>();
        world.Engine.RunFrame(0.02);
        autopilot.DriveTo(target);
        Assert.True(autopilot.Route.Count >= 2, "the route bends");

        float took = world.RunUntil(() => autopilot.HasArrived, 60);

        // RunUntil returns the seconds it took, or a value that is not finite when the 60 seconds
        // run out first.
        Assert.True(float.IsFinite(took), $"still driving at {vehicle.Transform.Position}");
        var offset = vehicle.Transform.Position - target.Transform.Position;
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 1f, $"stopped {offset} from the target");
        Assert.True(MathF.Abs(vehicle.Speed) < 0.05f);
        world.Run(1);
        Assert.True(MathF.Abs(vehicle.Speed) < 0.05f, "it stays stopped");
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Without_its_driving_input_the_autopilot_goes_nowhere()
    {
        var (world, vehicle, target) = CornerCourse();
        var autopilot = vehicle.SceneObject.AddComponent<VehicleAutopilot>();
        vehicle.SceneObject.GetComponent<VehicleDrivingInput>()!.Enabled = false;
        world.Engine.RunFrame(0.02);
        autopilot.DriveTo(target);
        world.Run(5);
        // The vehicle started at the origin, so the length of its position is the distance it has
        // moved.
        Assert.True(vehicle.Transform.Position.Length() < 0.1f);
        Assert.False(autopilot.HasArrived);
    }

    private static ScenarioRunner Play(DrivingWorld world, string script)
    {
        var runner = new ScenarioRunner(ScenarioScript.Parse("drive.txt", script, GameScriptActions.Create()));
        new GameHost(world.Engine, HostDevices.Headless()).Run(runner);
        runner.HostStopped();
        return runner;
    }

    [Fact]
    public void The_drive_action_plays_the_corner_as_a_player_would()
    {
        var (world, vehicle, target) = CornerCourse();
        // The script finds both objects by the names CornerCourse gave them; no autopilot is added
        // beforehand.
        var runner = Play(world, "drive Car to WashPoint\nwait 1");
        Assert.True(runner.Passed, runner.Failure);
        var offset = vehicle.Transform.Position - target.Transform.Position;
        Assert.True(new Vector2(offset.X, offset.Z).Length() < 1f);
        Assert.Empty(world.Errors);
    }

    [Theory]
    [InlineData("drive Car to Nowhere", "Nowhere")]
    [InlineData("drive Car from WashPoint", "'from'")]
    [InlineData("drive Car", "drive VEHICLE to TARGET")]
    [InlineData("drive WashPoint to Car", "vehicle controller")]
    public void The_drive_action_names_what_is_wrong(string script, string named)
    {
        var (world, _, _) = CornerCourse();
        string failure;
        // A bad script can fail while it is parsed, which throws, or while it runs, which the
        // runner records; both messages end up in failure. The Assert inside the try throws
        // another exception type, so the catch does not hide it.
        try
        {
            var runner = Play(world, script);
            Assert.False(runner.Passed);
            failure = runner.Failure!;
        }
        catch (ScriptFailure parsing)
        {
            failure = parsing.Message;
        }
        Assert.Contains(named, failure);
    }
}
