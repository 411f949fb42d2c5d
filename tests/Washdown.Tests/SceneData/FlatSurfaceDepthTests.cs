using System.Numerics;
using Washdown.Engine.Rendering;
using Washdown.Tests.Objective;

namespace Washdown.Tests.SceneData;

/// <summary>
/// Two flat surfaces of different materials at one height fight over the depth buffer: the player sees
/// stripes of both, or only the lower one, depending on the view and the draw order. Every scene's level
/// pieces (roads, squares, bays) must lie a little above or below whatever they overlap.
/// </summary>
public class FlatSurfaceDepthTests
{
    private const float SameHeight = 0.001f;
    private const float LeastOverlap = 0.01f;

    private readonly record struct Surface(string Path, string Material, float Height, float MinX, float MaxX, float MinZ, float MaxZ);

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var scene in ObjectiveScenes.Engine().Scenes.BuildOrder) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void No_two_flat_surfaces_of_different_materials_overlap_at_one_height(string scene)
    {
        var engine = ObjectiveScenes.Engine();
        engine.Scenes.LoadNow(scene);
        var surfaces = new List<Surface>();
        foreach (var sceneObject in engine.Objects.All)
            foreach (var component in sceneObject.Components)
                if (component is MeshRenderer { Shape: MeshShape.Plane, Material: { } material } plane && Flat(plane, material) is { } surface)
                    surfaces.Add(surface);

        var faults = new List<string>();
        for (int i = 0; i < surfaces.Count; i++)
            for (int j = i + 1; j < surfaces.Count; j++)
            {
                var a = surfaces[i];
                var b = surfaces[j];
                if (a.Material == b.Material || MathF.Abs(a.Height - b.Height) > SameHeight) continue;
                float overlapX = MathF.Min(a.MaxX, b.MaxX) - MathF.Max(a.MinX, b.MinX);
                float overlapZ = MathF.Min(a.MaxZ, b.MaxZ) - MathF.Max(a.MinZ, b.MinZ);
                if (overlapX > LeastOverlap && overlapZ > LeastOverlap)
                    faults.Add(a.Path + " (" + a.Material + ") and " + b.Path + " (" + b.Material + ") at height " + a.Height);
            }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The plane's footprint on the ground, or null when it is tilted (a sign, a wall decal).</summary>
    private static Surface? Flat(MeshRenderer plane, Material material)
    {
        var transform = plane.SceneObject.Transform;
        if (MathF.Abs(transform.Up.Y) < 0.999f) return null;
        var half = plane.Size * 0.5f;
        var centre = plane.Offset;
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var corner in new[] { new Vector3(-half.X, 0, -half.Z), new Vector3(half.X, 0, -half.Z), new Vector3(-half.X, 0, half.Z), new Vector3(half.X, 0, half.Z) })
        {
            var world = transform.TransformPoint(centre + corner);
            minX = MathF.Min(minX, world.X);
            maxX = MathF.Max(maxX, world.X);
            minZ = MathF.Min(minZ, world.Z);
            maxZ = MathF.Max(maxZ, world.Z);
        }
        return new Surface(plane.SceneObject.Path, material.Id, transform.TransformPoint(centre).Y, minX, maxX, minZ, maxZ);
    }
}
