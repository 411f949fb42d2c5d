using System.Numerics;

namespace Washdown.Engine.Physics;

/// <summary>A collider's shape in world space for the current step: an oriented box or a sphere, with its bounds.</summary>
internal struct WorldShape
{
    public bool IsSphere;
    public Vector3 Center;
    public Vector3 AxisX, AxisY, AxisZ;
    /// <summary>Half extents along the three axes (boxes).</summary>
    public Vector3 Half;
    public float Radius;
    public Vector3 Min, Max;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 half)
    {
        var s = new WorldShape
        {
            Center = center,
            AxisX = Rotations.Rotate(rotation, Vector3.UnitX),
            AxisY = Rotations.Rotate(rotation, Vector3.UnitY),
            AxisZ = Rotations.Rotate(rotation, Vector3.UnitZ),
            Half = Vector3.Abs(half),
        };
        var extent = Vector3.Abs(s.AxisX) * s.Half.X + Vector3.Abs(s.AxisY) * s.Half.Y + Vector3.Abs(s.AxisZ) * s.Half.Z;
        s.Min = center - extent;
        s.Max = center + extent;
        return s;
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        radius = MathF.Abs(radius);
        return new WorldShape
        {
            IsSphere = true,
            Center = center,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            Half = new Vector3(radius),
            Radius = radius,
            Min = center - new Vector3(radius),
            Max = center + new Vector3(radius),
        };
    }

    public readonly bool BoundsOverlap(in WorldShape other, float margin = 0) =>
        Min.X <= other.Max.X + margin && Max.X + margin >= other.Min.X &&
        Min.Y <= other.Max.Y + margin && Max.Y + margin >= other.Min.Y &&
        Min.Z <= other.Max.Z + margin && Max.Z + margin >= other.Min.Z;

    /// <summary>The same shape, larger by <paramref name="margin"/> on every side.</summary>
    public readonly WorldShape Grown(float margin)
    {
        var s = this;
        s.Half += new Vector3(margin);
        s.Radius += margin;
        s.Min -= new Vector3(margin);
        s.Max += new Vector3(margin);
        return s;
    }

    /// <summary>The point given in the box's axes, relative to its centre.</summary>
    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 ToWorld(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    /// <summary>Radius of the box's projection onto a unit axis.</summary>
    public readonly float ProjectedRadius(Vector3 axis) => IsSphere ? Radius :
        Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));
}
