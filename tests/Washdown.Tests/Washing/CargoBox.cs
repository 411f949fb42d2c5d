using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Rendering;

namespace Washdown.Tests.Washing;

/// <summary>The inside of a wash truck's closed cargo box, as the truck's own parts bound it.</summary>
internal static class CargoBox
{
    /// <summary>The space between the linings, the floor, the roof, the front wall and the closed back door, in the truck's own axes.</summary>
    public static (Vector3 Min, Vector3 Max) Interior(SceneObject truck)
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

    /// <summary>Whether a point in the truck's own axes lies inside the box.</summary>
    public static bool Contains(this (Vector3 Min, Vector3 Max) box, Vector3 local) =>
        local.X > box.Min.X && local.Y > box.Min.Y && local.Z > box.Min.Z && local.X < box.Max.X && local.Y < box.Max.Y && local.Z < box.Max.Z;
}
