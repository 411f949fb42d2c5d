/*
 * Holds the engine's own rotation and rounding routines to the exact results of System.Numerics
 * and MathF. Each test feeds seeded random input mixed with edge values to both and compares them
 * through Same, bit for bit. The fixed seeds make a failure repeatable, and the message prints the
 * input that caused it.
 */
using System.Numerics;

namespace Washdown.Engine.Tests;

public class RotationsTests
{
    [Fact]
    public void Rotate_gives_the_framework_transform_to_the_bit()
    {
        var random = new Random(3);
        float[] edges = [0f, -0f, 1f, -1f, 0.5f, 1e-30f, -1e30f];
        // When i divides by 5, each component comes from the edge list; otherwise it lies between
        // -3 and 3. One i serves a whole round, so edge values meet each other, and an all-zero
        // quaternion can turn up.
        float Any(int i) => i % 5 == 0 ? edges[random.Next(edges.Length)] : (float)(random.NextDouble() * 6 - 3);
        for (int i = 0; i < 20_000; i++)
        {
            var q = new Quaternion(Any(i), Any(i), Any(i), Any(i));
            // Even rounds use unit quaternions and odd rounds raw ones, so the match must not
            // depend on a length of 1.
            if (i % 2 == 0) q = Quaternion.Normalize(q);
            var v = (i % 4) switch { 0 => Vector3.UnitX, 1 => Vector3.UnitZ, _ => new Vector3(Any(i), Any(i), Any(i)) };
            var expected = Vector3.Transform(v, q);
            var actual = Rotations.Rotate(q, v);
            Assert.True(Same(expected.X, actual.X) && Same(expected.Y, actual.Y) && Same(expected.Z, actual.Z), $"{q} turning {v}: {expected} against {actual}");
        }
    }

    [Fact]
    public void Product_gives_the_framework_product_to_the_bit()
    {
        var random = new Random(4);
        // 1e-40f is below the smallest normal float, so it also covers subnormal input.
        float[] edges = [0f, -0f, 1f, -1f, 0.5f, 1e-30f, -1e30f, 1e-40f];
        float Any(int i) => i % 5 == 0 ? edges[random.Next(edges.Length)] : (float)(random.NextDouble() * 6 - 3);
        for (int i = 0; i < 20_000; i++)
        {
            var a = new Quaternion(Any(i), Any(i), Any(i), Any(i));
            var b = new Quaternion(Any(i), Any(i), Any(i), Any(i));
            if (i % 2 == 0) (a, b) = (Quaternion.Normalize(a), Quaternion.Normalize(b));
            var expected = a * b;
            var actual = Rotations.Product(a, b);
            Assert.True(Same(expected.X, actual.X) && Same(expected.Y, actual.Y) && Same(expected.Z, actual.Z) && Same(expected.W, actual.W), $"{a} times {b}: {expected} against {actual}");
        }
    }

    [Fact]
    public void LookRotation_gives_the_framework_rotation_of_its_basis_matrix_to_the_bit()
    {
        var random = new Random(5);
        float[] edges = [0f, -0f, 1f, -1f, 0.5f, 1e-30f, -1e30f, 1e-40f];
        float Any(int i) => i % 5 == 0 ? edges[random.Next(edges.Length)] : (float)(random.NextDouble() * 6 - 3);
        for (int i = 0; i < 40_000; i++)
        {
            // Level directions with the world's up (how traffic turns), then any direction and up.
            var forward = i % 2 == 0 ? new Vector3(Any(i), 0, Any(i)) : new Vector3(Any(i), Any(i), Any(i));
            var up = i % 4 < 2 ? Vector3.UnitY : new Vector3(Any(i), Any(i), Any(i));
            var f = Vector3.Normalize(forward);
            var r = Vector3.Cross(up, f);
            // With up parallel to forward the cross product vanishes, so Z stands in. For forward
            // and up both (0,1,0), r becomes (-1,0,0) and u becomes (0,0,1).
            if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitZ, f);
            r = Vector3.Normalize(r);
            var u = Vector3.Cross(f, r);
            // The rows are the images of the X, Y and Z axes, since System.Numerics multiplies row
            // vectors from the left.
            var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
            var expected = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
            var actual = Rotations.LookRotation(forward, up);
            Assert.True(Same(expected.X, actual.X) && Same(expected.Y, actual.Y) && Same(expected.Z, actual.Z) && Same(expected.W, actual.W), $"{forward} up {up}: {expected} against {actual}");
        }
    }

    [Fact]
    public void Four_places_round_as_the_framework_rounds_them_to_the_bit()
    {
        var random = new Random(16);
        // Near 1e8 neighbouring floats are 8 apart, so there are no decimals left to round.
        // 0.00005 and 0.00015 lie about midway between two four-place values, where the choice of
        // neighbour is most delicate.
        var values = new List<float> { 0f, -0f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e8f, -1e8f,
            MathF.BitDecrement(1e8f), 0.00005f, -0.00005f, 0.00015f, 359.99995f, 12.34565f, float.Epsilon, float.MaxValue };
        for (int i = 0; i < 100_000; i++) values.Add((float)(random.NextDouble() * 1440 - 720));
        // Next gives 31 random bits and the shifted bit sets the sign, so tiny, huge and NaN
        // patterns all come up.
        for (int i = 0; i < 100_000; i++) values.Add(BitConverter.Int32BitsToSingle(random.Next() ^ (random.Next(2) << 31)));
        foreach (float v in values)
            Assert.True(Same(MathF.Round(v, 4), Rotations.ToFourPlaces(v)), $"{v:R}: {MathF.Round(v, 4):R} against {Rotations.ToFourPlaces(v):R}");
    }

    /// <summary>
    /// Comparing bits tells 0 from -0, which == would not. Two NaNs count as equal whatever their
    /// bits.
    /// </summary>
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b) || float.IsNaN(a) && float.IsNaN(b);
}
