using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Washdown.Engine.Physics;

/// <summary>
/// Scenery colliders sorted into square cells over the ground plane, so a body or a ray meets only the
/// colliders near it. Colliders spanning many cells (ground planes) sit in one list everyone checks.
/// Rebuilt when scenery changes; the cell lists are reused, so a rebuild allocates nothing once the cells exist.
/// Queries find the cells through a flat table over the scenery's extent where that is not too large (a hashed
/// look-up per cell was most of a lane sensor's query), else through the hashed cells. Each entry keeps its
/// collider's bounds, trigger flag and first cell as they were at the rebuild (any change to them rebuilds), so a
/// query names a collider in the first of its cells that it visits and can check bounds without reading the collider.
/// </summary>
internal sealed class StaticGrid
{
    private int _stamp;

    private const float CellSize = 8f;
    private const int MaxCellsPerCollider = 64;

    private readonly Dictionary<long, List<Entry>> _cells = [];
    private readonly List<List<Entry>> _usedCells = [];
    private readonly List<Entry> _large = [];
    // The same for the triggers alone, for those that meet nothing else of the scenery.
    private readonly Dictionary<long, List<Entry>> _triggerCells = [];
    private readonly List<List<Entry>> _usedTriggerCells = [];
    private readonly List<Entry> _largeTriggers = [];
    private const int MaxTableCells = 1 << 16;
    // The cell lists by (x - _tableX) * _tableDepth + (z - _tableZ); no tables while _tableWidth is 0.
    private List<Entry>?[] _table = [];
    private List<Entry>?[] _triggerTable = [];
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
            var entry = new Entry(c, c.Shape.Min, c.Shape.Max, x0, z0, c.IsTrigger);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider)
            {
                _large.Add(entry);
                if (c.IsTrigger) _largeTriggers.Add(entry);
                continue;
            }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    AddTo(_cells, _usedCells, Key(x, z), entry);
                    if (c.IsTrigger) AddTo(_triggerCells, _usedTriggerCells, Key(x, z), entry);
                }
        }
        BuildTables();
    }

    private static void AddTo(Dictionary<long, List<Entry>> cells, List<List<Entry>> used, long key, Entry entry)
    {
        if (!cells.TryGetValue(key, out var list)) cells[key] = list = [];
        if (list.Count == 0) used.Add(list);
        list.Add(entry);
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

    private void FillTable(ref List<Entry>?[] table, Dictionary<long, List<Entry>> cells)
    {
        int size = _tableWidth * _tableDepth;
        if (table.Length < size) table = new List<Entry>?[size];
        else Array.Clear(table, 0, size);
        foreach (var (key, list) in cells)
            if (list.Count > 0) table[((int)(key >> 32) - _tableX) * _tableDepth + ((int)key - _tableZ)] = list;
    }

    /// <summary>
    /// Each collider whose cell touches the box, once, less those whose bounds lie farther than
    /// <paramref name="margin"/> from it: the scenery a moving collider of these bounds can pair with.
    /// </summary>
    public void QueryNear(Vector3 min, Vector3 max, float margin, List<Collider> into) => Collect(min, max, margin, into, Pick.Near);

    /// <summary>The triggers among what <see cref="QueryNear"/> finds, in the same order.</summary>
    public void QueryTriggersNear(Vector3 min, Vector3 max, float margin, List<Collider> into) => Collect(min, max, margin, into, Pick.TriggersNear);

    /// <summary>
    /// What a query of the same box finds, in the same order, less the colliders whose bounds miss the box and,
    /// unless <paramref name="includeTriggers"/>, the triggers.
    /// </summary>
    public void QueryInBox(Vector3 min, Vector3 max, List<Collider> into, bool includeTriggers) =>
        Collect(min, max, 0, into, includeTriggers ? Pick.InBox : Pick.SolidInBox);

    private enum Pick { Near, TriggersNear, InBox, SolidInBox }

    private void Collect(Vector3 min, Vector3 max, float margin, List<Collider> into, Pick pick)
    {
        bool triggersOnly = pick == Pick.TriggersNear;
        foreach (ref readonly var e in CollectionsMarshal.AsSpan(triggersOnly ? _largeTriggers : _large))
            if (Wanted(e, pick, min, max, margin)) into.Add(e.Collider);
        CellRange(min, max, out int x0, out int z0, out int x1, out int z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > 4096)
        {
            // A huge query walks the used cells instead of the empty space between them (all of them, in their order).
            int stamp = ++_stamp;
            foreach (var list in _usedCells)
                foreach (ref readonly var e in CollectionsMarshal.AsSpan(list))
                {
                    if (e.Collider.QueryStamp == stamp || (triggersOnly && !e.IsTrigger)) continue;
                    e.Collider.QueryStamp = stamp;
                    if (Wanted(e, pick, min, max, margin)) into.Add(e.Collider);
                }
            return;
        }
        if (_tableWidth == 0)
        {
            var cells = triggersOnly ? _triggerCells : _cells;
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    if (cells.TryGetValue(Key(x, z), out var list)) AddFirstSeen(list, x, z, x0, z0, pick, min, max, margin, into);
            return;
        }
        // Outside the table there are no lists; the cells inside are visited in the same order.
        var table = triggersOnly ? _triggerTable : _table;
        x0 = Math.Max(x0, _tableX); x1 = Math.Min(x1, _tableX + _tableWidth - 1);
        z0 = Math.Max(z0, _tableZ); z1 = Math.Min(z1, _tableZ + _tableDepth - 1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                if (table[(x - _tableX) * _tableDepth + (z - _tableZ)] is { } list) AddFirstSeen(list, x, z, x0, z0, pick, min, max, margin, into);
    }

    /// <summary>
    /// The entries of cell (<paramref name="x"/>, <paramref name="z"/>) not met in an earlier cell of a walk over
    /// x from <paramref name="x0"/>, then z from <paramref name="z0"/>: a collider's cells form a rectangle, so the
    /// first of them the walk visits is where both its first column and row are, or the walk's own.
    /// </summary>
    private static void AddFirstSeen(List<Entry> list, int x, int z, int x0, int z0, Pick pick, Vector3 min, Vector3 max, float margin, List<Collider> into)
    {
        foreach (ref readonly var e in CollectionsMarshal.AsSpan(list))
            if ((x == x0 || x == e.X0) && (z == z0 || z == e.Z0) && Wanted(e, pick, min, max, margin)) into.Add(e.Collider);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Wanted(in Entry e, Pick pick, Vector3 min, Vector3 max, float margin) => pick switch
    {
        // The moving collider's own bounds check against scenery (WorldShape.BoundsOverlap), term for term.
        Pick.Near or Pick.TriggersNear =>
            min.X <= e.Max.X + margin && max.X + margin >= e.Min.X &&
            min.Y <= e.Max.Y + margin && max.Y + margin >= e.Min.Y &&
            min.Z <= e.Max.Z + margin && max.Z + margin >= e.Min.Z,
        _ => (pick == Pick.InBox || !e.IsTrigger) &&
            !(e.Max.X < min.X || e.Min.X > max.X || e.Max.Y < min.Y || e.Min.Y > max.Y || e.Max.Z < min.Z || e.Min.Z > max.Z),
    };

    private static void CellRange(Vector3 min, Vector3 max, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(min.X); z0 = Cell(min.Z);
        x1 = Cell(max.X); z1 = Cell(max.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1_000_000f, 1_000_000f);

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>A collider in a cell: its bounds, trigger flag and first cell as of the rebuild.</summary>
    private readonly record struct Entry(Collider Collider, Vector3 Min, Vector3 Max, int X0, int Z0, bool IsTrigger);
}
