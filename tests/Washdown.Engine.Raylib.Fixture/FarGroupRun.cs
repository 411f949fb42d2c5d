using System.Numerics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib.Fixture;

/// <summary>
/// Cars driving down a street from a few metres to far away, and two behind the eye, until each is drawn as one rigid
/// group; written once as the renderer draws them (far groups' wheels with fewer sides), once more with every wheel
/// in full, printing the meshes grouped and the triangles of each: the window tests compare the two pictures.
/// </summary>
public static class FarGroupRun
{
    public static int Run(GameEngine engine, HostDevices devices, string farPath, string fullPath)
    {
        Street.LookDown(engine, pitch: 4);
        var paint = Street.Paint();
        var glass = Street.Glass();
        var tyre = Street.Tyre();
        var cars = new List<(Transform Car, Vector3 Start)>();
        foreach (float distance in new[] { 8f, 20f, 40f, 70f, 110f, -15f, -40f })
        {
            var car = engine.CreateObject("Car");
            // Either side of the street in turn, so none hides another.
            cars.Add((car.Transform, new Vector3((cars.Count % 2 * 2 - 1) * (2 + MathF.Abs(distance) * 0.2f), 0, distance)));
            car.Transform.EulerAngles = new Vector3(0, 35, 0);
            Street.Part(car, MeshShape.Box, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.7f, 4.2f), paint);
            Street.Part(car, MeshShape.Box, new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.6f, 2.2f), glass);
            foreach (var (x, z) in new[] { (0.85f, 1.35f), (-0.85f, 1.35f), (0.85f, -1.35f), (-0.85f, -1.35f) })
            {
                var wheel = Street.Part(car, MeshShape.Wheel, new Vector3(x, 0.33f, z), new Vector3(0.3f, 0.66f, 0.66f), tyre);
                if (x > 0) wheel.Transform.LocalScale = new Vector3(-1, 1, 1);
            }
        }
        for (int frame = 0; frame <= RigidGroupTracker.JoinFrames + 5; frame++)
        {
            foreach (var (car, start) in cars) car.Position = start + new Vector3(0, 0, frame * 0.05f);
            devices.Input.Poll(engine.Input);
            engine.RunFrame(1.0 / 60.0);
            devices.Renderer.Draw(engine);
        }
        devices.Renderer.SaveScreenshot(farPath);
        int farTriangles = RaylibBackend.LastFrame(devices).Triangles;
        RaylibBackend.SetFarWheels(devices, false);
        devices.Renderer.SaveScreenshot(fullPath);
        Console.WriteLine("grouped " + RaylibBackend.GroupedMeshes(devices) + ", triangles " + farTriangles + ", in full " + RaylibBackend.LastFrame(devices).Triangles);
        return 0;
    }
}
