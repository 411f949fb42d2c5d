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
    // The same for the triggers alone, for those that meet nothing else of the scenery.
    private readonly Dictionary<long, List<Collider>> _triggerCells = [];
    private readonly List<List<Collider>> _usedTriggerCells = [];
    private readonly List<Collider> _largeTriggers = [];
    private const int MaxTableCells = 1 << 16;
    // The cell lists by (x - _tableX) * _tableDepth + (z - _tableZ); no tables while _tableWidth is 0.
    private List<Collider>?[] _table = [];
    private List<Collider>?[] _triggerTable = [];
    private int _tableX, _tableZ, _tableWidth, _tableDepth;

    public void Rebuild(List<Collider> colliders)
    {
        foreach (var cell in _usedCells) cell.Clear();
        foreach (var cell in _usedTriggerCells) cell.Clear();
        _usedCells.Clear();
        _usedTriggerCells.Clear();
        _large.Clear();
        _largeTriggers.Clear();
        foreach (var c in colliders)
        {
            CellRange(c.Shape.Min, c.Shape.Max, out int x0, out int z0, out int x1, out int z1);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
            {
                _large.Add(c);
                if (c.IsTrigger) _largeTriggers.Add(c);
                continue;
            }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    AddTo(_cells, _usedCells, Key(x, z), c);
                    if (c.IsTrigger) AddTo(_triggerCells, _usedTriggerCells, Key(x, z), c);
                }
        }
        BuildTables();
    }

    private static void AddTo(Dictionary<long, List<Collider>> cells, List<List<Collider>> used, long key, Collider c)
    {
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
        if (list.Count == 0) used.Add(list);
        list.Add(c);
    }

    private void BuildTables()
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
        // Trigger cells are among the cells, so one extent serves both tables.
        FillTable(ref _table, _cells);
        FillTable(ref _triggerTable, _triggerCells);
    }

    private void FillTable(ref List<Collider>?[] table, Dictionary<long, List<Collider>> cells)
    {
        int size = _tableWidth * _tableDepth;
        if (table.Length < size) table = new List<Collider>?[size];
        else Array.Clear(table, 0, size);
        foreach (var (key, list) in cells)
            if (list.Count > 0) table[((int)(key >> 32) - _tableX) * _tableDepth + ((int)key - _tableZ)] = list;
    }

    /// <summary>Each collider whose cell touches the box, once.</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into) => Query(min, max, into, triggersOnly: false);

    /// <summary>The triggers among what a query of the same box finds, in the same order.</summary>
    public void QueryTriggers(Vector3 min, Vector3 max, List<Collider> into) => Query(min, max, into, triggersOnly: true);

    private void Query(Vector3 min, Vector3 max, List<Collider> into, bool triggersOnly)
    {
        int stamp = ++_stamp;
        foreach (var c in triggersOnly ? _largeTriggers : _large) { c.QueryStamp = stamp; into.Add(c); }
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // A huge query walks the used cells instead of the empty space between them (all of them, in their order).
            foreach (var list in _usedCells) AddUnseen(list, stamp, into, triggersOnly);
            return;
        }
        if (_tableWidth == 0)
        {
            var cells = triggersOnly ? _triggerCells : _cells;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (cells.TryGetValue(Key(x, z), out var list)) AddUnseen(list, stamp, into, triggersOnly);
            return;
        }
        // Outside the table there are no lists; the cells inside are visited in the same order.
        var table = triggersOnly ? _triggerTable : _table;
        x0 = Math.Max(x0, _tableX); x1 = Math.Min(x1, _tableX + _tableWidth - 1);
        z0 = Math.Max(z0, _tableZ); z1 = Math.Min(z1, _tableZ + _tableDepth - 1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (table[(x - _tableX) * _tableDepth + (z - _tableZ)] is { } list) AddUnseen(list, stamp, into, triggersOnly);
    }

    private static void AddUnseen(List<Collider> list, int stamp, List<Collider> into, bool triggersOnly)
    {
        foreach (var c in list)
        {
            if (c.QueryStamp == stamp || (triggersOnly && !c.IsTrigger)) continue;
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
