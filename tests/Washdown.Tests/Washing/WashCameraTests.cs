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
        var (min, max) = Interior(truck);
        var cameras = new List<Camera>();
        truck.Find("BrushCamera")!.GetComponentsInChildren(cameras, includeInactive: true);
        Assert.Equal(4, cameras.Count);
        foreach (var camera in cameras)
            foreach (var corner in NearPlaneCorners(camera))
            {
                var local = truck.Transform.InverseTransformPoint(corner);
                Assert.True(local.X > min.X && local.Y > min.Y && local.Z > min.Z && local.X < max.X && local.Y < max.Y && local.Z < max.Z,
                    camera.SceneObject.Path + " reaches out of the cargo box at " + local);
            }
    }

    /// <summary>The space between the linings, the floor, the roof, the front wall and the closed back door, in the truck's own axes.</summary>
    private static (Vector3 Min, Vector3 Max) Interior(SceneObject truck)
    {
        float Face(string path, int axis, int side)
        {
            var part = truck.Find("Body/" + path)!;
            var centre = truck.Transform.InverseTransformPoint(part.Transform.Position);
            var size = part.GetComponent<MeshRenderer>()!.Size;
            return centre[axis] + side * size[axis] / 2;
        }
        var min = new Vector3(Face("CargoBox/LiningL", 0, 1), Face("CargoBox/Floor", 1, 1), Face("BackDoor/DoorPanel", 2, 1));
        var max = new Vector3(Face("CargoBox/LiningR", 0, -1), Face("CargoBox/Roof", 1, -1), Face("CargoBox/FrontWall", 2, -1));
        return (min, max);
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
