using System.Numerics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib.Fixture;

/// <summary>
/// Moving meshes of every shape, turned every way, drawn loose: cars' bodies, see-through cabins and wheels (one
/// mirrored) near and far, a cylinder, a sphere, a mark and a plane, a flat box seen exactly edge-on and a box around
/// the eye. Written once as the renderer draws them, with the triangles turned away from the eye left out, and once
/// more with every triangle, printing the triangles of each: the window tests compare the two pictures.
/// </summary>
public static class FacingRun
{
    public static int Run(GameEngine engine, HostDevices devices, string facingPath, string allPath)
    {
        Street.LookDown(engine, pitch: 8);
        var paint = Street.Paint();
        var glass = Street.Glass();
        var tyre = Street.Tyre();
        var cars = new List<Transform>();
        var parts = new List<MeshRenderer>();
        int n = 0;
        foreach (float distance in new[] { 6f, 11f, 18f, 30f, 55f, 90f })
            for (int side = -1; side <= 1; side += 2)
            {
                var car = engine.CreateObject("Car");
                car.Transform.Position = new Vector3(side * (1.5f + distance * 0.15f), 0, distance);
                cars.Add(car.Transform);
                Part(parts, car, MeshShape.Box, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.7f, 4.2f), paint);
                Part(parts, car, MeshShape.Box, new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.6f, 2.2f), glass);
                Part(parts, car, MeshShape.Wheel, new Vector3(0.85f, 0.33f, 1.35f), new Vector3(0.3f, 0.66f, 0.66f), tyre)
                    .Transform.LocalScale = new Vector3(-1, 1, 1);
                Part(parts, car, MeshShape.Wheel, new Vector3(-0.85f, 0.33f, 1.35f), new Vector3(0.3f, 0.66f, 0.66f), tyre);
                n++;
            }
        var others = engine.CreateObject("Others");
        Part(parts, others, MeshShape.Cylinder, new Vector3(-1.2f, 0.5f, 4), new Vector3(0.8f, 1, 0.8f), paint);
        Part(parts, others, MeshShape.Sphere, new Vector3(1.2f, 0.6f, 4), new Vector3(1, 1, 1), glass);
        Part(parts, others, MeshShape.Quad, new Vector3(0, 0.02f, 3), new Vector3(1, 1, 1), paint);
        Part(parts, others, MeshShape.Plane, new Vector3(0, 2.5f, 8), new Vector3(3, 1, 3), tyre);
        // Its top face lies in the eye's own height: seen exactly edge-on.
        Part(parts, others, MeshShape.Box, new Vector3(2.5f, 1.3f, 7), new Vector3(1.5f, 0.6f, 1.5f), paint);
        // The eye stands inside this one: every face is turned away.
        Part(parts, others, MeshShape.Box, new Vector3(0, 1.6f, 0), new Vector3(1, 1, 1), glass);
        for (int frame = 0; frame < 30; frame++)
        {
            for (int i = 0; i < cars.Count; i++) cars[i].EulerAngles = new Vector3(0, i * 47 + frame * 3f, 0);
            // Each mesh moved by its own object too, so none settles or joins a group: all are written loose.
            foreach (var part in parts) part.Transform.LocalEulerAngles = new Vector3(0, frame * 1e-3f, 0);
            devices.Input.Poll(engine.Input);
            engine.RunFrame(1.0 / 60.0);
            devices.Renderer.Draw(engine);
        }
        devices.Renderer.SaveScreenshot(facingPath);
        int facingTriangles = RaylibBackend.LastFrame(devices).Triangles;
        RaylibBackend.SetFacingOnly(devices, false);
        devices.Renderer.SaveScreenshot(allPath);
        Console.WriteLine("cars " + n + ", triangles " + facingTriangles + ", all " + RaylibBackend.LastFrame(devices).Triangles + ", grouped " + RaylibBackend.GroupedMeshes(devices));
        return 0;
    }

    private static MeshRenderer Part(List<MeshRenderer> parts, SceneObject parent, MeshShape shape, Vector3 position, Vector3 size, Material material)
    {
        var renderer = Street.Part(parent, shape, position, size, material);
        parts.Add(renderer);
        return renderer;
    }
}
