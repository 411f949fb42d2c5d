using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Washdown.Engine;

/// <summary>Euler-angle and look-direction helpers for the engine's axis convention (see <see cref="Transform"/>).</summary>
public static class Rotations
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    /// <summary>Degrees about X (pitch), Y (yaw) and Z (roll), applied Z first, then X, then Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>The inverse of <see cref="FromEuler(Vector3)"/>, each angle in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.9999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y - q.X * q.Z), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(pitch * RadToDeg), Wrap(yaw * RadToDeg), Wrap(roll * RadToDeg));
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/> and whose up leans toward <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
            r = Vector3.Cross(Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        return Quaternion.Normalize(FromBasis(r, u, f));
    }

    /// <summary>
    /// The framework's quaternion of the rotation matrix with rows <paramref name="r"/>, <paramref name="u"/> and
    /// <paramref name="f"/>, to the bit (the same branches, sums and order), without building the whole matrix.
    /// </summary>
    private static Quaternion FromBasis(Vector3 r, Vector3 u, Vector3 f)
    {
        float trace = r.X + u.Y + f.Z;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f);
            float inv = 0.5f / s;
            return new Quaternion((u.Z - f.Y) * inv, (f.X - r.Z) * inv, (r.Y - u.X) * inv, s * 0.5f);
        }
        if (r.X >= u.Y && r.X >= f.Z)
        {
            float s = MathF.Sqrt(1f + r.X - u.Y - f.Z);
            float inv = 0.5f / s;
            return new Quaternion(0.5f * s, (r.Y + u.X) * inv, (r.Z + f.X) * inv, (u.Z - f.Y) * inv);
        }
        if (u.Y > f.Z)
        {
            float s = MathF.Sqrt(1f + u.Y - r.X - f.Z);
            float inv = 0.5f / s;
            return new Quaternion((u.X + r.Y) * inv, 0.5f * s, (f.Y + u.Z) * inv, (f.X - r.Z) * inv);
        }
        {
            float s = MathF.Sqrt(1f + f.Z - r.X - u.Y);
            float inv = 0.5f / s;
            return new Quaternion((f.X + r.Z) * inv, (f.Y + u.Z) * inv, 0.5f * s, (r.Y - u.X) * inv);
        }
    }

    /// <summary>
    /// <paramref name="value"/> turned by <paramref name="rotation"/>: the framework's
    /// <c>Vector3.Transform(value, rotation)</c> to the bit (the same products, sums and order), written out so the
    /// ahead-of-time compiler keeps it; the framework's own depends on the processor and is compiled at run time.
    /// </summary>
    public static Vector3 Rotate(Quaternion rotation, Vector3 value)
    {
        var conjugate = rotation.AsVector128() ^ Vector128.Create(-0f, -0f, -0f, 0f);
        // The product (value, 1) * conjugate: its first terms, times w = 1, are the conjugate itself to the bit.
        var inner = ProductAfterFirst(conjugate, conjugate, value.X, value.Y, value.Z);
        return ProductAfterFirst(inner * Vector128.Create(rotation.W), inner, rotation.X, rotation.Y, rotation.Z).AsVector3();
    }

    /// <summary>
    /// <paramref name="a"/> * <paramref name="b"/>, the framework's product to the bit, in code the ahead-of-time
    /// compiler keeps: a parented transform's world rotation is one each time it is read after a change.
    /// </summary>
    public static Quaternion Product(Quaternion a, Quaternion b)
    {
        var right = b.AsVector128();
        return ProductAfterFirst(right * Vector128.Create(a.W), right, a.X, a.Y, a.Z).AsQuaternion();
    }

    /// <summary>
    /// The framework's quaternion product a * b, four lanes at a time, given its first terms b * a.W: each lane adds
    /// the same products in the same order as the term-by-term formula, a subtraction being the addition of the
    /// product with b's part negated (the same bits). Inlined: a call per product, two per turned vector, was a
    /// tenth of a traffic step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> ProductAfterFirst(Vector128<float> first, Vector128<float> b, float ax, float ay, float az)
    {
        var sum = first + (Vector128.Shuffle(b, Vector128.Create(3, 2, 1, 0)) ^ Vector128.Create(0f, -0f, 0f, -0f)) * Vector128.Create(ax);
        sum += (Vector128.Shuffle(b, Vector128.Create(2, 3, 0, 1)) ^ Vector128.Create(0f, 0f, -0f, -0f)) * Vector128.Create(ay);
        return sum + (Vector128.Shuffle(b, Vector128.Create(1, 0, 3, 2)) ^ Vector128.Create(-0f, 0f, 0f, -0f)) * Vector128.Create(az);
    }

    /// <summary>Heading of a direction in degrees about +Y, 0 along +Z, 90 along +X.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * RadToDeg;

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees < 0) degrees += 360f;
        return ToFourPlaces(degrees) % 360f;
    }

    /// <summary>
    /// <see cref="MathF.Round(float, int)"/> to four places, in its own steps: the framework's reads its table of
    /// powers of ten through code compiled at run time, at the first angle a level reads.
    /// </summary>
    internal static float ToFourPlaces(float value) => MathF.Abs(value) < 1e8f ? MathF.Round(value * 1e4f) / 1e4f : value;
}
