namespace Washdown.Engine.Navigation;

/// <summary>
/// How many eight-way steps each cell of a grid lies from the nearest cell that is not walkable, the grid's border
/// counting as such (walkable border cells are one step, unwalkable cells none), at most <see cref="byte.MaxValue"/>.
/// Two sweeps, the first reading the neighbours before a cell in row order and the second those after it, give
/// every cell the length of its shortest eight-way run from a source: such a run can always take its steps of the
/// first kind before those of the second. A flood from the sources gave the same values at several times the cost
/// (Level9's grid: a fifth of its load).
/// </summary>
internal static class EdgeClearance
{
    public static void Measure(ReadOnlySpan<bool> walkable, int width, int depth, Span<byte> clearance)
    {
        for (int z = 0, i = 0; z < depth; z++)
            for (int x = 0; x < width; x++, i++)
            {
                bool edge = !walkable[i] || x == 0 || z == 0 || x == width - 1 || z == depth - 1;
                clearance[i] = edge ? (byte)(walkable[i] ? 1 : 0) : byte.MaxValue;
            }
        // Border cells are sources already, so only the inner cells are swept; each reads four neighbours in the grid.
        for (int z = 1; z < depth - 1; z++)
        {
            int row = z * width;
            for (int x = 1; x < width - 1; x++)
            {
                int i = row + x;
                int near = Math.Min(Math.Min(clearance[i - 1], clearance[i - width - 1]), Math.Min(clearance[i - width], clearance[i - width + 1]));
                if (near + 1 < clearance[i]) clearance[i] = (byte)(near + 1);
            }
        }
        for (int z = depth - 2; z >= 1; z--)
        {
            int row = z * width;
            for (int x = width - 2; x >= 1; x--)
            {
                int i = row + x;
                int near = Math.Min(Math.Min(clearance[i + 1], clearance[i + width + 1]), Math.Min(clearance[i + width], clearance[i + width - 1]));
                if (near + 1 < clearance[i]) clearance[i] = (byte)(near + 1);
            }
        }
    }
}
