using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Tests.Objective;

namespace Washdown.Tests.Washing;

/// <summary>
/// The wash cameras look at the car from inside the closed cargo box. A camera whose near plane pokes
/// through a wall or the roof shows the street behind them, so every corner of every wash camera's near
/// plane has to lie inside the box's inner faces, measured on level 3's real trucks.
/// </summary>
public class WashCameraTests
{
    // Wider than the reference screen, so a wide window still keeps the view inside.
    private const float WidestAspect = 2.2f;

    public static TheoryData<string> Trucks => new() { "WashTruck1", "WashTruck2", "WashTruck3" };

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Every_wash_camera_sees_only_the_inside_of_the_closed_truck(string truckName)
    {
        var engine = ObjectiveScenes.Level(3, 3);
        var truck = engine.Objects.All.First(o => o.Name == truckName && o.Parent is null);
        var box = CargoBox.Interior(truck);
        var cameras = new List<Camera>();
        truck.Find("BrushCamera")!.GetComponentsInChildren(cameras, includeInactive: true);
        Assert.Equal(4, cameras.Count);
        foreach (var camera in cameras)
            foreach (var corner in NearPlaneCorners(camera))
                Assert.True(box.Contains(truck.Transform.InverseTransformPoint(corner)),
                    camera.SceneObject.Path + " reaches out of the cargo box at " + truck.Transform.InverseTransformPoint(corner));
    }

    private static IEnumerable<Vector3> NearPlaneCorners(Camera camera)
    {
        var t = camera.Transform;
        float halfHeight = camera.NearPlane * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * WidestAspect;
        var centre = t.Position + t.Forward * camera.NearPlane;
        foreach (float x in (float[])[-1, 1])
            foreach (float y in (float[])[-1, 1])
                yield return centre + t.Right * (x * halfWidth) + t.Up * (y * halfHeight);
    }
}
