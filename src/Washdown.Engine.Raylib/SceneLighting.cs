using System.Numerics;

namespace Washdown.Engine.Raylib;

/// <summary>
/// A frame's sun, ambient and viewer fill light and its fog into the horizon colour, every vector in raylib's
/// axes. The scene shader works the same light out on the GPU; <see cref="Light"/> is its CPU twin for drivers
/// that cannot compile the shader.
/// </summary>
internal readonly record struct SceneLighting(
    Vector3 ToSun, Vector3 SunColor, float Ambient, Vector3 ViewForward, Vector3 Eye, Vector3 FogColor, float FogStart, float FogEnd)
{
    public const float FillLight = 0.22f;

    /// <summary><paramref name="color"/> on a surface with unit normal <paramref name="n"/> at <paramref name="position"/>, lit and fogged.</summary>
    public Vector3 Light(Vector3 n, Vector3 position, Vector3 color)
    {
        float diffuse = MathF.Max(0f, Vector3.Dot(n, ToSun));
        // Faces turned to the sky get a little more of the ambient light than faces turned to the ground,
        // and a faint fill from the viewer keeps faces in the sun's shade from going flat.
        float ambient = Ambient * (0.88f + 0.12f * n.Y);
        float fill = FillLight * MathF.Max(0f, -Vector3.Dot(n, ViewForward));
        var lit = color * (new Vector3(ambient + fill * (1f - Ambient)) + SunColor * (diffuse * (1f - Ambient)));
        float distance = Vector3.Distance(position, Eye);
        if (distance > FogStart)
            lit = Vector3.Lerp(lit, FogColor, MathF.Min(1f, (distance - FogStart) / (FogEnd - FogStart)));
        return lit;
    }
}
