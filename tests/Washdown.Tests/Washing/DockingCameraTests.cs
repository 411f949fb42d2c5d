using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Washdown.Hosting;

namespace Washdown.Tests.Washing;

/// <summary>
/// The moment the dirty car docks in the wash truck, the view swings from the car back to the truck. It must
/// show the car standing in the open cargo box from behind, never a view from inside the box at its walls,
/// played on level 3's real scene with each of the three trucks.
/// </summary>
public class DockingCameraTests
{
    private const double Frame = 1 / 60.0;
    private const float BodyHeight = 0.7f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_view_stays_behind_the_truck_and_on_the_car_while_the_car_docks(int slot)
    {
        string truckName = "WashTruck" + slot;
        var engine = GameBootstrap.CreateWithFreshProfile(Engine.Services.RuntimePlatform.Linux, seed: 7, headless: true);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        Play(engine, $"""
            set pref NoticeShown 1
            set pref CurrentLevel 3
            set pref totalLevels 3
            set pref SelectedBus {slot}
            set pref Bus{slot}Status 1
            load Level3
            """);
        var truck = engine.Objects.All.First(o => o.Name == truckName && o.Parent is null);
        var box = CargoBox.Interior(truck);
        Play(engine, $"""
            wait 0.2
            click GameController/HUD/StartPanel/StartButton
            drive {truckName} to Route/Turn1
            drive {truckName} to Route/EastLane
            drive {truckName} to Route/Turn2
            drive {truckName} to Route/NorthLane
            drive {truckName} to WashPointArea/WashPoint/StopMarker
            wait 1.6
            click GameController/HUD/BackDoorButton
            wait 3.1
            drive DirtyCar to {truckName}/RampApproach
            drive DirtyCar to {truckName}/RampMarker
            """);

        var car = engine.FindObject("DirtyCar")!;
        var body = car.GetComponent<Rigidbody>()!;
        var gas = engine.FindObject("GameController")!.Find("HUD/CarControls/Accelerate")!.GetComponent<UiButton>()!;
        var cameras = new List<Camera>();
        gas.BeginHold();
        int docked = -1;
        for (int frame = 0; frame < 4 * 60; frame++)
        {
            engine.RunFrame(Frame);
            if (docked < 0 && !gas.SceneObject.ActiveInHierarchy) docked = frame;
            if (docked < 0) continue;
            var view = Drawing(engine, cameras).Transform.Position;
            var fromTruck = truck.Transform.InverseTransformPoint(view);
            Assert.False(box.Contains(fromTruck), $"{frame - docked} frames after docking the view is inside the cargo box at {fromTruck}");
            // A point on the car's body, above its wheels and the cargo floor they stand on.
            var toCar = car.Transform.Position + car.Transform.Up * BodyHeight - view;
            bool blocked = engine.Physics.CastRay(view, toCar, toCar.Length(), out var hit) && hit.Collider.AttachedBody != body;
            Assert.False(blocked, $"{frame - docked} frames after docking {hit.Collider?.SceneObject.Path} hides the car from the view at {fromTruck}");
        }
        gas.EndHold();
        Assert.True(docked >= 0, "the car never docked");
    }

    private static Camera Drawing(GameEngine engine, List<Camera> cameras)
    {
        cameras.Clear();
        engine.FindComponents(cameras);
        return cameras.Where(c => c.IsLive).MaxBy(c => c.Depth)!;
    }

    private static void Play(GameEngine engine, string script)
    {
        var runner = ScenarioPlay.Play(engine, "docking.txt", script);
        Assert.True(runner.Passed, runner.Failure);
    }
}
