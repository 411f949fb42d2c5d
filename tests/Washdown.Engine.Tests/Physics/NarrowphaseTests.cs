using System.Numerics;
using Washdown.Engine.Physics;

namespace Washdown.Engine.Tests.Physics;

public class NarrowphaseTests
{
    /// <summary>Box pairs near each other: tilted, yaw-only and unturned, many of them just touching or just apart.</summary>
    private static IEnumerable<(WorldShape A, WorldShape B)> NearPairs(int seed, int count)
    {
        var random = new Random(seed);
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        Quaternion Turn(int kind) => kind switch
        {
            0 => Quaternion.Identity,
            1 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(MathF.PI)),
            _ => Quaternion.Normalize(new Quaternion(Next(1), Next(1), Next(1), Next(1) + 1.5f)),
        };
        for (int i = 0; i < count; i++)
        {
            var halfA = new Vector3(0.2f + MathF.Abs(Next(2)), 0.2f + MathF.Abs(Next(1)), 0.2f + MathF.Abs(Next(2)));
            var halfB = new Vector3(0.2f + MathF.Abs(Next(4)), 0.2f + MathF.Abs(Next(1)), 0.2f + MathF.Abs(Next(4)));
            var offset = new Vector3(Next(3), halfA.Y + halfB.Y + Next(0.3f), Next(3));
            yield return (WorldShape.Box(offset, Turn(random.Next(3)), halfA), WorldShape.Box(Vector3.Zero, Turn(random.Next(3)), halfB));
        }
    }

    [Fact]
    public void Box_overlap_depth_is_the_separation_along_the_normal_and_the_touch_check_agrees_with_it()
    {
        int overlapping = 0, apart = 0;
        foreach (var (a, b) in NearPairs(seed: 7, count: 20000))
        {
            bool overlaps = Narrowphase.Overlap(a, b, out var normal, out float depth, out _);
            Assert.Equal(overlaps, Narrowphase.Touches(a, b));
            if (!overlaps) { apart++; continue; }
            overlapping++;
            // Bit for bit what projecting both boxes and their centres' gap onto the normal gives.
            float projected = a.ProjectedRadius(normal) + b.ProjectedRadius(normal) - MathF.Abs(Vector3.Dot(a.Center - b.Center, normal));
            Assert.Equal(BitConverter.SingleToInt32Bits(projected), BitConverter.SingleToInt32Bits(depth));
        }
        // Both outcomes must be common, or the comparison proves little.
        Assert.True(overlapping > 2000 && apart > 2000, $"{overlapping} overlapping, {apart} apart");
    }
}
