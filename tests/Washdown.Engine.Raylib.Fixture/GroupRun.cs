using System.Numerics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib.Fixture;

/// <summary>
/// Drives a car (a painted body, a see-through cabin, a textured roof sign and a mirrored wheel under one moving
/// root, turned and scaled) across the fixture scene until it is drawn as one rigid group, stops it and writes that
/// frame, then takes the parts out of the group and writes the same place again once they have settled as scenery (lit
/// and placed on the CPU), printing how many meshes a group drew each time: the window tests compare the two, as a
/// group must look exactly as its meshes did.
/// </summary>
public static class GroupRun
{
    public static int Run(GameEngine engine, HostDevices devices, string groupPath, string settledPath)
    {
        FixtureScene.Build(engine, meshes: 60, widgets: 6);
        var car = engine.CreateObject("Car");
        car.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1.2f);
        Part(car, "Body", MeshShape.Box, new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.7f, 4.2f), new Material("paint") { Color = new Color(0.85f, 0.2f, 0.2f) });
        Part(car, "Cabin", MeshShape.Box, new Vector3(0, 1.2f, -0.2f), new Vector3(1.6f, 0.6f, 2.2f), new Material("glass") { Color = new Color(0.6f, 0.8f, 1f, 0.5f) });
        Part(car, "Sign", MeshShape.Box, new Vector3(0, 1.7f, -0.2f), new Vector3(0.8f, 0.3f, 0.3f), new Material("sign") { MainTexture = FixtureScene.Plain("car_sign", new Color(1f, 0.9f, 0.2f)) });
        Part(car, "Wheel", MeshShape.Wheel, new Vector3(0.85f, 0.33f, 1.35f), new Vector3(0.3f, 0.66f, 0.66f), new Material("tyre") { Color = new Color(0.2f, 0.2f, 0.24f) })
            .Transform.LocalScale = new Vector3(-1, 1, 1);
        int moving = RigidGroupTracker.JoinFrames + 5;
        for (int frame = 0; frame <= moving; frame++)
        {
            car.Transform.Position = new Vector3(-2 + frame * 0.05f, 0, 13);
            car.Transform.EulerAngles = new Vector3(0, 30 + frame, 0);
            Step(engine, devices);
        }
        int grouped = RaylibBackend.GroupedMeshes(devices);
        devices.Renderer.SaveScreenshot(groupPath);
        // A group keeps a car that stands still; a material of its own (the same look) takes each part out to settle.
        var parts = new List<MeshRenderer>();
        car.GetComponentsInChildren(parts);
        foreach (var part in parts)
            part.Material = new Material(part.Material!.Id) { Color = part.Material.Color, MainTexture = part.Material.MainTexture, Unlit = part.Material.Unlit };
        for (int frame = 0; frame < SceneryTracker.SettleFrames + 5; frame++) Step(engine, devices);
        devices.Renderer.SaveScreenshot(settledPath);
        Console.WriteLine("grouped " + grouped + ", then " + RaylibBackend.GroupedMeshes(devices));
        return 0;
    }

    private static void Step(GameEngine engine, HostDevices devices)
    {
        devices.Input.Poll(engine.Input);
        engine.RunFrame(1.0 / 60.0);
        devices.Renderer.Draw(engine);
    }

    private static MeshRenderer Part(SceneObject car, string name, MeshShape shape, Vector3 position, Vector3 size, Material material)
    {
        var renderer = car.Engine.CreateObject(name, car).AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Material = material;
        renderer.Transform.LocalPosition = position;
        return renderer;
    }
}
