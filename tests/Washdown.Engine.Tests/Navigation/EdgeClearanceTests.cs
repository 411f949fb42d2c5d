using Washdown.Engine.Navigation;

namespace Washdown.Engine.Tests.Navigation;

public class EdgeClearanceTests
{
    /// <summary>The plain flood from every source, one eight-way step a ring: the values the sweeps must give to the cell.</summary>
    private static byte[] Flooded(bool[] walkable, int width, int depth)
    {
        var clearance = new byte[walkable.Length];
        var queue = new Queue<int>();
        for (int z = 0, i = 0; z < depth; z++)
            for (int x = 0; x < width; x++, i++)
            {
                bool edge = !walkable[i] || x == 0 || z == 0 || x == width - 1 || z == depth - 1;
                clearance[i] = edge ? (byte)(walkable[i] ? 1 : 0) : byte.MaxValue;
                if (edge) queue.Enqueue(i);
            }
        while (queue.TryDequeue(out int cell))
        {
            int cz = Math.DivRem(cell, width, out int cx);
            int next = clearance[cell] + 1;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = cx + dx, nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                    int n = nz * width + nx;
                    if (clearance[n] <= next) continue;
                    clearance[n] = (byte)Math.Min(next, byte.MaxValue - 1);
                    queue.Enqueue(n);
                }
        }
        return clearance;
    }

    [Theory]
    [InlineData(1, 1, 1.0, 1)]
    [InlineData(1, 7, 1.0, 2)]
    [InlineData(2, 3, 0.5, 3)]
    [InlineData(3, 3, 1.0, 4)]
    [InlineData(37, 23, 0.97, 5)]
    [InlineData(60, 41, 0.6, 6)]
    [InlineData(90, 70, 0.995, 7)]
    // Wider than two runs of 255 steps: the middle stays at the most a byte holds, as the flood left it.
    [InlineData(530, 521, 1.0, 8)]
    public void The_sweeps_give_each_cell_the_flood_s_value(int width, int depth, double walkableShare, int seed)
    {
        var random = new Random(seed);
        var walkable = new bool[width * depth];
        for (int i = 0; i < walkable.Length; i++) walkable[i] = random.NextDouble() < walkableShare;
        // Lanes of road between blocks, like a town's grid, as well as scattered holes.
        if (seed % 2 == 1)
            for (int i = 0; i < walkable.Length; i++)
                if (i % width % 11 == 5 && i / width % 3 != 0) walkable[i] = false;
        var swept = new byte[walkable.Length];
        EdgeClearance.Measure(walkable, width, depth, swept);
        Assert.Equal(Flooded(walkable, width, depth), swept);
    }
}
