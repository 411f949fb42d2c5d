using System.Numerics;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib.Fixture;

/// <summary>
/// What the drawing-detail runs (<see cref="WheelRun"/>, <see cref="FacingRun"/>, <see cref="FarGroupRun"/>) share: an
/// eye at head height looking down a street under the sun, the cars' materials, and a car part placed on its car.
/// </summary>
internal static class Street
{
    public static Material Paint() => new("paint") { Color = new Color(0.85f, 0.2f, 0.2f) };

    public static Material Glass() => new("glass") { Color = new Color(0.6f, 0.8f, 1f, 0.5f) };

    public static Material Tyre() => new("tyre") { Color = new Color(0.2f, 0.2f, 0.24f) };

    /// <summary>The camera at head height at the street's start, looking down it tipped by <paramref name="pitch"/> degrees, and the sun.</summary>
    public static void LookDown(GameEngine engine, float pitch)
    {
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 1.6f, 0);
        camera.Transform.EulerAngles = new Vector3(pitch, 0, 0);
        camera.FieldOfView = 62;
        engine.CreateObject("Sun").AddComponent<DirectionalLight>().Transform.EulerAngles = new Vector3(50, -30, 0);
    }

    public static MeshRenderer Part(SceneObject parent, MeshShape shape, Vector3 position, Vector3 size, Material material)
    {
        var renderer = parent.Engine.CreateObject(shape.ToString(), parent).AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = size;
        renderer.Material = material;
        renderer.Transform.LocalPosition = position;
        return renderer;
    }
}
