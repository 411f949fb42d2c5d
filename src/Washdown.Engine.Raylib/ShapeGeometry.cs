using System.Numerics;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>One corner of a primitive's triangle in the engine's axes, with a brightness factor for painted-on detail.</summary>
internal readonly record struct ShapeVertex(Vector3 Position, Vector3 Normal, Vector2 Uv, float Shade = 1f);

/// <summary>
/// Triangle lists of the primitives in the unit box. Every triangle's corners run so that
/// cross(b - a, c - a) points out of the shape; the drawer mirrors Z and reverses them for raylib.
/// </summary>
internal static class ShapeGeometry
{
    private static readonly ShapeVertex[][] Shapes = BuildAll();

    public static ShapeVertex[] Of(MeshShape shape) => Shapes[(int)shape];

    private static ShapeVertex[][] BuildAll()
    {
        var all = new ShapeVertex[Enum.GetValues<MeshShape>().Length][];
        all[(int)MeshShape.Box] = Box();
        all[(int)MeshShape.Cylinder] = Cylinder(24, hub: false);
        all[(int)MeshShape.Sphere] = Sphere(18, 12);
        all[(int)MeshShape.Plane] = Plane();
        all[(int)MeshShape.Wheel] = Wheel(28);
        all[(int)MeshShape.Quad] = Quad();
        return all;
    }

    /// <summary>
    /// The wheel with fewer sides, for a wheel seen at most <paramref name="pixelsAcross"/> pixels across: as many as
    /// keep its outline within a fifth of a pixel of a round one.
    /// </summary>
    public static ShapeVertex[] FarWheel(float pixelsAcross) =>
        Wheel((int)MathF.Ceiling(MathF.PI / MathF.Acos(1f - 0.2f / (pixelsAcross * 0.5f))));

    // A cylinder turned onto its side along X, with a pale hub and a darker tread.
    private static ShapeVertex[] Wheel(int segments)
    {
        var wheel = Cylinder(segments, hub: true);
        for (int i = 0; i < wheel.Length; i++)
        {
            var v = wheel[i];
            wheel[i] = v with { Position = SideOn(v.Position), Normal = SideOn(v.Normal) };
        }
        return wheel;
    }

    // Turns +Y onto +X; a rotation, so triangle order is kept.
    private static Vector3 SideOn(Vector3 v) => new(v.Y, -v.X, v.Z);

    private static ShapeVertex[] Box()
    {
        var list = new List<ShapeVertex>(36);
        Face(list, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        Face(list, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        Face(list, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        Face(list, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        Face(list, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        Face(list, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        return [.. list];
    }

    // A square face of the unit box with outward normal n; u and v span it.
    private static void Face(List<ShapeVertex> list, Vector3 n, Vector3 u, Vector3 v)
    {
        var c = n * 0.5f;
        var p00 = new ShapeVertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
        var p10 = new ShapeVertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
        var p11 = new ShapeVertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
        var p01 = new ShapeVertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
        Triangle(list, p00, p10, p11, n);
        Triangle(list, p00, p11, p01, n);
    }

    // The box's top face moved down to the centre: four corners, so hundreds of marks cost little.
    private static ShapeVertex[] Quad()
    {
        var list = new List<ShapeVertex>(6);
        Face(list, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        for (int i = 0; i < list.Count; i++) list[i] = list[i] with { Position = list[i].Position - Vector3.UnitY * 0.5f };
        return [.. list];
    }

    // One face of two triangles, turned up: light is worked out per corner and fog per pixel, so a ground plane
    // hundreds of units across needs no corners in between. The drawer shows whichever face is turned to the eye.
    private static ShapeVertex[] Plane() => PlaneFace(Vector3.UnitY);

    /// <summary>The plane's face turned down, for a plane seen from below.</summary>
    public static ShapeVertex[] PlaneUnderside() => PlaneFace(-Vector3.UnitY);

    private static ShapeVertex[] PlaneFace(Vector3 n)
    {
        var list = new List<ShapeVertex>(6);
        var a = new ShapeVertex(new Vector3(-0.5f, 0, -0.5f), n, new Vector2(0, 1));
        var b = new ShapeVertex(new Vector3(0.5f, 0, -0.5f), n, new Vector2(1, 1));
        var c = new ShapeVertex(new Vector3(0.5f, 0, 0.5f), n, new Vector2(1, 0));
        var d = new ShapeVertex(new Vector3(-0.5f, 0, 0.5f), n, new Vector2(0, 0));
        Triangle(list, a, b, c, n);
        Triangle(list, a, c, d, n);
        return [.. list];
    }

    private static ShapeVertex[] Cylinder(int segments, bool hub)
    {
        var list = new List<ShapeVertex>(segments * 12);
        float tread = hub ? 0.78f : 1f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            var b0 = new ShapeVertex(d0 * 0.5f - Vector3.UnitY * 0.5f, d0, new Vector2(u0, 1), tread);
            var b1 = new ShapeVertex(d1 * 0.5f - Vector3.UnitY * 0.5f, d1, new Vector2(u1, 1), tread);
            var t0 = new ShapeVertex(d0 * 0.5f + Vector3.UnitY * 0.5f, d0, new Vector2(u0, 0), tread);
            var t1 = new ShapeVertex(d1 * 0.5f + Vector3.UnitY * 0.5f, d1, new Vector2(u1, 0), tread);
            Triangle(list, b0, t0, t1, d0 + d1);
            Triangle(list, b0, t1, b1, d0 + d1);
            Cap(list, d0, d1, 0.5f, hub);
            Cap(list, d0, d1, -0.5f, hub);
        }
        return [.. list];
    }

    private static void Cap(List<ShapeVertex> list, Vector3 d0, Vector3 d1, float y, bool hub)
    {
        var n = new Vector3(0, MathF.Sign(y), 0);
        var centre = new ShapeVertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f), hub ? 1.25f : 1f);
        var r0 = new ShapeVertex(new Vector3(d0.X * 0.5f, y, d0.Z * 0.5f), n, new Vector2(0.5f + d0.X * 0.5f, 0.5f + d0.Z * 0.5f), hub ? 0.7f : 1f);
        var r1 = new ShapeVertex(new Vector3(d1.X * 0.5f, y, d1.Z * 0.5f), n, new Vector2(0.5f + d1.X * 0.5f, 0.5f + d1.Z * 0.5f), hub ? 0.7f : 1f);
        Triangle(list, centre, r0, r1, n);
    }

    private static ShapeVertex[] Sphere(int slices, int stacks)
    {
        var list = new List<ShapeVertex>(slices * stacks * 6);
        for (int s = 0; s < stacks; s++)
        {
            for (int i = 0; i < slices; i++)
            {
                var a = SpherePoint(i, s, slices, stacks);
                var b = SpherePoint(i + 1, s, slices, stacks);
                var c = SpherePoint(i + 1, s + 1, slices, stacks);
                var d = SpherePoint(i, s + 1, slices, stacks);
                var outward = a.Normal + b.Normal + c.Normal + d.Normal;
                if (s > 0) Triangle(list, a, b, c, outward);
                if (s < stacks - 1) Triangle(list, a, c, d, outward);
            }
        }
        return [.. list];
    }

    private static ShapeVertex SpherePoint(int slice, int stack, int slices, int stacks)
    {
        float polar = MathF.PI * stack / stacks;
        float azimuth = MathF.Tau * slice / slices;
        var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
        return new ShapeVertex(n * 0.5f, n, new Vector2((float)slice / slices, (float)stack / stacks));
    }

    private static void Triangle(List<ShapeVertex> list, ShapeVertex a, ShapeVertex b, ShapeVertex c, Vector3 outward)
    {
        var cross = Vector3.Cross(b.Position - a.Position, c.Position - a.Position);
        list.Add(a);
        if (Vector3.Dot(cross, outward) >= 0) { list.Add(b); list.Add(c); }
        else { list.Add(c); list.Add(b); }
    }
}
