using System.Numerics;

namespace Washdown.Engine.Physics;

/// <summary>
/// Exact overlap tests between oriented boxes and spheres. Each answers the push that separates
/// <c>a</c> from <c>b</c>: a unit normal pointing from b toward a, the depth along it, and a point of contact.
/// </summary>
internal static class Narrowphase
{
    public static bool Overlap(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (a.IsSphere && b.IsSphere) return SphereSphere(a, b, out normal, out depth, out point);
        if (a.IsSphere) return SphereBox(a, b, out normal, out depth, out point);
        if (b.IsSphere)
        {
            bool hit = SphereBox(b, a, out normal, out depth, out point);
            normal = -normal;
            return hit;
        }
        return BoxBox(a, b, withContact: true, out normal, out depth, out point);
    }

    /// <summary>Whether the shapes overlap at all, without working out the push: a pair's "still touching" check.</summary>
    public static bool Touches(in WorldShape a, in WorldShape b)
    {
        if (a.IsSphere || b.IsSphere) return Overlap(a, b, out _, out _, out _);
        return BoxBox(a, b, withContact: false, out _, out _, out _);
    }

    private static bool SphereSphere(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        var d = a.Center - b.Center;
        float distSq = d.LengthSquared();
        float r = a.Radius + b.Radius;
        if (distSq > r * r) { normal = default; depth = 0; point = default; return false; }
        float dist = MathF.Sqrt(distSq);
        normal = dist > 1e-6f ? d / dist : Vector3.UnitY;
        depth = r - dist;
        point = b.Center + normal * b.Radius;
        return true;
    }

    /// <summary>Sphere <paramref name="s"/> against box <paramref name="b"/>; the normal points from the box to the sphere.</summary>
    private static bool SphereBox(in WorldShape s, in WorldShape b, out Vector3 normal, out float depth, out Vector3 point)
    {
        var local = b.ToLocal(s.Center);
        var clamped = Vector3.Clamp(local, -b.Half, b.Half);
        var closest = b.ToWorld(clamped);
        var d = s.Center - closest;
        float distSq = d.LengthSquared();
        if (distSq > 1e-12f)
        {
            if (distSq > s.Radius * s.Radius) { normal = default; depth = 0; point = default; return false; }
            float dist = MathF.Sqrt(distSq);
            normal = d / dist;
            depth = s.Radius - dist;
            point = closest;
            return true;
        }
        // The centre is inside the box: leave through the nearest face.
        int axis = 0;
        float best = b.Half.X - MathF.Abs(local.X);
        float gapY = b.Half.Y - MathF.Abs(local.Y), gapZ = b.Half.Z - MathF.Abs(local.Z);
        if (gapY < best) { best = gapY; axis = 1; }
        if (gapZ < best) { best = gapZ; axis = 2; }
        float sign = (axis == 0 ? local.X : axis == 1 ? local.Y : local.Z) >= 0 ? 1f : -1f;
        normal = b.Axis(axis) * sign;
        depth = s.Radius + best;
        point = s.Center;
        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, bool withContact, out Vector3 normal, out float depth, out Vector3 point)
    {
        var d = a.Center - b.Center;
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        point = default;
        // The winning axis's own overlap is the depth along the normal (its sign does not change a projection).
        float winningOverlap = 0;
        bool won = false;
        for (int i = 0; i < 15; i++)
        {
            Vector3 axis = i switch
            {
                < 3 => a.Axis(i),
                < 6 => b.Axis(i - 3),
                _ => Vector3.Cross(a.Axis((i - 6) / 3), b.Axis((i - 6) % 3)),
            };
            float lenSq = axis.LengthSquared();
            if (lenSq < 1e-6f) continue;
            if (i >= 6) axis /= MathF.Sqrt(lenSq);
            float dist = Vector3.Dot(d, axis);
            float overlap = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(dist);
            if (overlap < 0) return false;
            // Edge axes must win clearly, so resting faces keep their face normals.
            float score = i >= 6 ? overlap * 1.05f + 1e-4f : overlap;
            if (score < depth)
            {
                depth = score;
                normal = dist < 0 ? -axis : axis;
                winningOverlap = overlap;
                won = true;
            }
        }
        depth = won ? winningOverlap : a.ProjectedRadius(normal) + b.ProjectedRadius(normal) - MathF.Abs(Vector3.Dot(d, normal));
        if (withContact) point = ContactCentroid(a, b);
        return true;
    }

    /// <summary>The mean of the corners of each box inside the other, or the midpoint of the centres when none is.</summary>
    private static Vector3 ContactCentroid(in WorldShape a, in WorldShape b)
    {
        var sum = Vector3.Zero;
        int count = 0;
        AddCornersInside(a, b, ref sum, ref count);
        AddCornersInside(b, a, ref sum, ref count);
        if (count > 0) return sum / count;
        // Edge against edge: the middle of the overlap of the two bounds.
        var min = Vector3.Max(a.Min, b.Min);
        var max = Vector3.Min(a.Max, b.Max);
        return (min + max) * 0.5f;
    }

    private static void AddCornersInside(in WorldShape box, in WorldShape other, ref Vector3 sum, ref int count)
    {
        for (int c = 0; c < 8; c++)
        {
            var corner = box.ToWorld(new Vector3(
                (c & 1) == 0 ? -box.Half.X : box.Half.X,
                (c & 2) == 0 ? -box.Half.Y : box.Half.Y,
                (c & 4) == 0 ? -box.Half.Z : box.Half.Z));
            var l = other.ToLocal(corner);
            if (MathF.Abs(l.X) <= other.Half.X + 1e-4f && MathF.Abs(l.Y) <= other.Half.Y + 1e-4f && MathF.Abs(l.Z) <= other.Half.Z + 1e-4f)
            {
                sum += corner;
                count++;
            }
        }
    }

    /// <summary>Distance along a unit ray to the shape's surface, with the surface normal; false when missed or starting inside.</summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        if (s.IsSphere)
        {
            var m = origin - s.Center;
            float b = Vector3.Dot(m, direction);
            float c = m.LengthSquared() - s.Radius * s.Radius;
            if (c > 0 && b > 0) return false;
            float disc = b * b - c;
            if (disc < 0) return false;
            float t = -b - MathF.Sqrt(disc);
            if (t < 0 || t > maxDistance) return false;
            distance = t;
            normal = Vector3.Normalize(origin + direction * t - s.Center);
            return true;
        }
        var o = s.ToLocal(origin);
        var dir = new Vector3(Vector3.Dot(direction, s.AxisX), Vector3.Dot(direction, s.AxisY), Vector3.Dot(direction, s.AxisZ));
        float tMin = 0, tMax = maxDistance;
        int hitAxis = -1;
        float hitSign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z;
            float di = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float hi = i == 0 ? s.Half.X : i == 1 ? s.Half.Y : s.Half.Z;
            if (MathF.Abs(di) < 1e-8f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float sign = -1;
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // A ray that starts inside the box does not hit it: probes start inside their own scenery often.
        if (hitAxis < 0) return false;
        distance = tMin;
        normal = s.Axis(hitAxis) * hitSign;
        return true;
    }
}
