/*
 * Builds a small driving scene in code and returns its autopilot with the goal already set. Build
 * places the light, ground, roads, houses, goal, car and camera, using helpers with separate jobs:
 * Solid adds a collider, Road a navigation area and Look a visible part. What is drawn is thus set
 * apart from what blocks the car or can be driven on, and a change of size may need both. The
 * caller then steps the engine to make the car move.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Navigation;
using Washdown.Engine.Physics;
using Washdown.Engine.Rendering;
using Washdown.Platform.CarKit;

namespace Washdown.Kits.Showcase;

/// <summary>
/// A road east, a right-angle bend round a block of buildings and a road north to a wash point; a car with
/// its driving input, an autopilot and the follow camera behind it.
/// </summary>
public static class CornerCourse
{
    /// <summary>
    /// Lies on the centre line of the north road, 7 short of its far end at z 49.
    /// </summary>
    public static readonly Vector3 Goal = new(40, 0, 42);

    public static VehicleAutopilot Build(GameEngine engine)
    {
        var sun = engine.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);

        var grass = new Material("grass") { Color = new Color(0.45f, 0.74f, 0.38f) };
        var asphalt = new Material("asphalt") { Color = new Color(0.28f, 0.29f, 0.32f) };
        var wall = new Material("wall") { Color = new Color(0.93f, 0.80f, 0.62f) };
        var roof = new Material("roof") { Color = new Color(0.75f, 0.32f, 0.25f) };
        var paint = new Material("paint") { Color = new Color(0.15f, 0.45f, 0.95f) };
        var glass = new Material("glass") { Color = new Color(0.70f, 0.85f, 0.95f) };
        var tyre = new Material("tyre") { Color = new Color(0.12f, 0.12f, 0.14f) };
        var marker = new Material("marker") { Color = new Color(1f, 0.85f, 0.2f), Unlit = true };

        // The box is 1 thick around y -0.5, so its top is at 0; the drawn plane is raised by 0.5
        // to match.
        var ground = Solid(engine, "Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        Look(ground, MeshShape.Plane, new Vector3(0, 0.5f, 0), new Vector3(400, 1, 400), grass);
        // East covers x -6 to 46 and z -5 to 5, North x 35 to 45 and z -5 to 49. The overlap at
        // the corner joins the two areas, so keep it when moving either road.
        Road(engine, "East", new Vector3(20, 0, 0), new Vector3(52, 0, 10), asphalt);
        Road(engine, "North", new Vector3(40, 0, 22), new Vector3(10, 0, 54), asphalt);
        for (int i = 0; i < 4; i++)
        {
            // Centres fall at x 4, 13, 22 and 31, with z 12 and 22 by turns. The nearest front is
            // at z 7.5 and the last side at x 34.5, so both roads stay clear.
            var block = Solid(engine, "House" + i, new Vector3(4 + i * 9, 3, 12 + (i % 2) * 10), new Vector3(7, 6, 9));
            Look(block, MeshShape.Box, Vector3.Zero, new Vector3(7, 6, 9), wall);
            Look(block, MeshShape.Box, new Vector3(0, 3.2f, 0), new Vector3(7.4f, 0.4f, 9.4f), roof);
        }
        var washPoint = engine.CreateObject("WashPoint");
        washPoint.Transform.Position = Goal;
        Look(washPoint, MeshShape.Cylinder, new Vector3(0, 0.05f, 0), new Vector3(3, 0.1f, 3), marker);

        var car = engine.CreateObject("Car");
        // The car's length lies along its own z axis; the quarter turn lines it up with the east
        // road, which runs along x.
        car.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        car.AddComponent<VehicleController>();
        car.AddComponent<VehicleDrivingInput>();
        Look(car, MeshShape.Box, new Vector3(0, 0.8f, 0), new Vector3(1.8f, 0.8f, 4.2f), paint);
        Look(car, MeshShape.Box, new Vector3(0, 1.45f, -0.3f), new Vector3(1.6f, 0.6f, 2.2f), glass);
        // A wheel is 0.76 high, so a centre at 0.38 lets it just touch the ground.
        foreach (var (x, z) in new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) })
            Look(car, MeshShape.Wheel, new Vector3(x, 0.38f, z), new Vector3(0.3f, 0.76f, 0.76f), tyre);

        var camera = engine.CreateObject("Main Camera");
        camera.AddComponent<Camera>().FieldOfView = 60;
        var follow = camera.AddComponent<VehicleFollowCamera>();
        follow.Target = car.Transform;
        follow.Distance = 7;
        follow.Height = 3;

        var autopilot = car.AddComponent<VehicleAutopilot>();
        // Gives the new components one frame before DriveTo asks for a route over the roads.
        engine.RunFrame(0.02);
        autopilot.DriveTo(washPoint);
        return autopilot;
    }

    private static SceneObject Solid(GameEngine engine, string name, Vector3 centre, Vector3 size)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    private static void Road(GameEngine engine, string name, Vector3 centre, Vector3 size, Material asphalt)
    {
        var road = engine.CreateObject(name);
        road.Transform.Position = centre;
        road.AddComponent<NavigationArea>().Size = size;
        // Drawn 0.02 above the grass, since two planes at the same height would flicker.
        Look(road, MeshShape.Plane, new Vector3(0, 0.02f, 0), new Vector3(size.X, 1, size.Z), asphalt);
    }

    /// <summary>
    /// Each call adds one more renderer to the object, which is how the car gets body, windows and
    /// wheels. The offset is taken from the object, so the parts move with it.
    /// </summary>
    private static void Look(SceneObject obj, MeshShape shape, Vector3 offset, Vector3 size, Material material)
    {
        var part = obj.AddComponent<MeshRenderer>();
        part.Shape = shape;
        part.Offset = offset;
        part.Size = size;
        part.Material = material;
    }
}
