/*
 * Checks WashParticles.FractionOf against the language's own x % 1f, over chosen edge values and
 * 20,000 seeded random ones that repeat on each run.
 */
using Washdown.Levels.Washing;

namespace Washdown.Tests.Washing;

public class WashParticlesTests
{
    [Fact]
    public void The_particle_phase_is_the_remainder_by_one_to_the_bit()
    {
        var random = new Random(5);
        var values = new List<float> { 0f, -0f, 1f, -1f, 3f, -3f, 0.5f, -0.5f, 1e-30f, -1e-30f, 8388607.5f, 16777216f, -16777216f, float.MaxValue, float.Epsilon };
        for (int i = 0; i < 20000; i++)
        {
            // The upper bound is exclusive, so scales run from 1e-6 to 1e8.
            float scale = MathF.Pow(10, random.Next(-6, 9));
            values.Add((float)(random.NextDouble() * 2 - 1) * scale);
        }
        // Comparing bits also checks the sign of zero: -3f % 1f is -0f, which equals 0f as a
        // number but not as bits.
        foreach (float x in values)
            Assert.Equal(BitConverter.SingleToInt32Bits(x % 1f), BitConverter.SingleToInt32Bits(WashParticles.FractionOf(x)));
        Assert.True(float.IsNaN(WashParticles.FractionOf(float.PositiveInfinity)));
    }
}
