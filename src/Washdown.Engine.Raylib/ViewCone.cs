using System.Numerics;

namespace Washdown.Engine.Raylib;

/// <summary>The cone around the view direction that holds the whole view, corners included, in the engine's axes.</summary>
internal readonly struct ViewCone
{
    private readonly Vector3 _eye;
    private readonly Vector3 _forward;
    private readonly float _tan;
    private readonly float _cos;
    private readonly float _far;

    public ViewCone(Vector3 eye, Vector3 forward, float fieldOfView, float aspect, float farPlane)
    {
        _eye = eye;
        _forward = forward;
        float halfHeight = MathF.Tan(fieldOfView * MathF.PI / 360f);
        _tan = halfHeight * MathF.Sqrt(1f + aspect * aspect);
        _cos = 1f / MathF.Sqrt(1f + _tan * _tan);
        _far = farPlane;
    }

    /// <summary>Whether a sphere touches the cone: what is off-screen costs no vertices.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var toCentre = centre - _eye;
        float along = Vector3.Dot(toCentre, _forward);
        if (along < -radius || along > _far + radius) return false;
        float across = (toCentre - along * _forward).Length();
        return across <= along * _tan + radius / _cos;
    }

    /// <summary>A sphere around a unit primitive moved by <paramref name="world"/>.</summary>
    public static float RadiusOf(in Matrix4x4 world) => 0.87f * LargestScale(world);

    /// <summary>How much <paramref name="world"/> stretches a length at most, for moving a sphere by it.</summary>
    public static float LargestScale(in Matrix4x4 world) =>
        MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
}
