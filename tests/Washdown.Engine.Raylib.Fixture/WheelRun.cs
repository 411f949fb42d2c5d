using System.Numerics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib.Fixture;

/// <summary>
/// Spinning wheels from a few metres to far down a street, drawn loose (each turned by its own object, as a moving
/// vehicle's are), written once as the renderer draws them, with the small ones given fewer sides, and once more with
/// every wheel in full, printing the triangles of each: the window tests compare the two pictures.
/// </summary>
public static class WheelRun
{
    public static int Run(GameEngine engine, HostDevices devices, string smallPath, string fullPath)
    {
        Street.LookDown(engine, pitch: 4);
        var tyre = Street.Tyre();
        var wheels = new List<Transform>();
        foreach (float distance in new[] { 5f, 9f, 16f, 25f, 35f, 50f, 70f, 100f, 140f })
            for (int side = -1; side <= 1; side += 2)
            {
                var wheel = engine.CreateObject("Wheel").AddComponent<MeshRenderer>();
                wheel.Shape = MeshShape.Wheel;
                wheel.Size = new Vector3(0.3f, 0.66f, 0.66f);
                wheel.Material = tyre;
                // Turned a little toward the eye, so hub and tread both show.
                wheel.Transform.Position = new Vector3(side * (0.9f + distance * 0.12f), 0.33f, distance);
                wheels.Add(wheel.Transform);
            }
        // Every triangle written, so the counts show the sides alone.
        RaylibBackend.SetFacingOnly(devices, false);
        for (int frame = 0; frame < 30; frame++)
        {
            foreach (var wheel in wheels) wheel.EulerAngles = new Vector3(frame * 7f, 25f, 0);
            devices.Input.Poll(engine.Input);
            engine.RunFrame(1.0 / 60.0);
            devices.Renderer.Draw(engine);
        }
        devices.Renderer.SaveScreenshot(smallPath);
        int smallTriangles = RaylibBackend.LastFrame(devices).Triangles;
        RaylibBackend.SetFarWheels(devices, false);
        devices.Renderer.SaveScreenshot(fullPath);
        Console.WriteLine("triangles " + smallTriangles + ", in full " + RaylibBackend.LastFrame(devices).Triangles);
        return 0;
    }
}
