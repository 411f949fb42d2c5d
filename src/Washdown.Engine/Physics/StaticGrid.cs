using System.Numerics;
using System.Runtime.CompilerServices;

namespace Washdown.Engine.Physics;

/// <summary>
/// Scenery colliders sorted into square cells over the ground plane, so a body or a ray meets only the
/// colliders near it. Colliders spanning many cells (ground planes) sit in one list everyone checks.
/// Rebuilt when scenery changes; the cell lists are reused, so a rebuild allocates nothing once the cells exist.
/// Queries find the cells through a flat table over the scenery's extent where that is not too large (a hashed
/// look-up per cell was most of a lane sensor's query), else through the hashed cells.
/// </summary>
internal sealed class StaticGrid
{
    private int _stamp;

    private const float CellSize = 8f;
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<Collider>> _cells = [];
    private readonly List<List<Collider>> _usedCells = [];
    private readonly List<Collider> _large = [];
    private const int MaxTableCells = 1 << 16;
    // The cell lists by (x - _tableX) * _tableDepth + (z - _tableZ); no table while _tableWidth is 0.
    private List<Collider>?[] _table = [];
    private int _tableX, _tableZ, _tableWidth, _tableDepth;

    public void Rebuild(List<Collider> colliders)
    {
        foreach (var cell in _usedCells) cell.Clear();
        _usedCells.Clear();
        _large.Clear();
        foreach (var c in colliders)
        {
            CellRange(c.Shape.Min, c.Shape.Max, out int x0, out int z0, out int x1, out int z1);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider) { _large.Add(c); continue; }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    long key = Key(x, z);
                    if (!_cells.TryGetValue(key, out var list)) _cells[key] = list = [];
                    if (list.Count == 0) _usedCells.Add(list);
                    list.Add(c);
                }
        }
        BuildTable();
    }

    private void BuildTable()
    {
        _tableWidth = 0;
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        foreach (var (key, list) in _cells)
        {
            if (list.Count == 0) continue;
            int x = (int)(key >> 32), z = (int)key;
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
            z0 = Math.Min(z0, z); z1 = Math.Max(z1, z);
        }
        if (x0 > x1 || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxTableCells) return;
        (_tableX, _tableZ, _tableWidth, _tableDepth) = (x0, z0, x1 - x0 + 1, z1 - z0 + 1);
        int size = _tableWidth * _tableDepth;
        if (_table.Length < size) _table = new List<Collider>?[size];
        else Array.Clear(_table, 0, size);
        foreach (var (key, list) in _cells)
            if (list.Count > 0) _table[((int)(key >> 32) - x0) * _tableDepth + ((int)key - z0)] = list;
    }

    /// <summary>Each collider whose cell touches the box, once.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into)
    {
        int stamp = ++_stamp;
        foreach (var c in _large) { c.QueryStamp = stamp; into.Add(c); }
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // A huge query walks the used cells instead of the empty space between them.
            foreach (var list in _usedCells) AddUnseen(list, stamp, into);
            return;
        }
        if (_tableWidth == 0)
        {
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (_cells.TryGetValue(Key(x, z), out var list)) AddUnseen(list, stamp, into);
            return;
        }
        // Outside the table there are no lists; the cells inside are visited in the same order.
        x0 = Math.Max(x0, _tableX); x1 = Math.Min(x1, _tableX + _tableWidth - 1);
        z0 = Math.Max(z0, _tableZ); z1 = Math.Min(z1, _tableZ + _tableDepth - 1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (_table[(x - _tableX) * _tableDepth + (z - _tableZ)] is { } list) AddUnseen(list, stamp, into);
    }

    private static void AddUnseen(List<Collider> list, int stamp, List<Collider> into)
    {
        foreach (var c in list)
        {
            if (c.QueryStamp == stamp) continue;
            c.QueryStamp = stamp;
            into.Add(c);
        }
    }

    private static void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.X); z0 = Cell(min.Z);
        x1 = Cell(max.X); z1 = Cell(max.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1_000_000f, 1_000_000f);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;
}
