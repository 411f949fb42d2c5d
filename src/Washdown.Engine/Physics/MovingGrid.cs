using System.Numerics;
using System.Runtime.CompilerServices;

namespace Washdown.Engine.Physics;

/// <summary>
/// The moving colliders of one step sorted into square cells of the ground by their bounds, so that each is
/// tested only against those near it rather than against every other. Cells are hashed into a table of
/// buckets filled by counting, so a rebuild each step allocates nothing once the arrays have grown.
/// A collider spanning very many cells is tested against everything, as before. Within a bucket the colliders
/// that can touch a kinematic one come first, so a kinematic car in a crowd of them visits only those.
/// </summary>
internal sealed class MovingGrid
{
    private const float CellSize = 6f;
    private const int MaxCellsPerCollider = 64;

    private int[] _start = [];
    // How many of each bucket's entries, at its start, are not inert.
    private int[] _active = [];
    private int[] _entries = [];
    private int[] _seen = [];
    private bool[] _wide = [];
    // Solid colliders of kinematic bodies: two of them never touch (neither gives way), so such pairs are skipped.
    private bool[] _inert = [];
    private readonly List<int> _wideSlots = [];
    private int _stamp;
    private int _mask;

    /// <summary>Buckets <paramref name="moving"/> by their bounds grown by <paramref name="margin"/>.</summary>
    public void Rebuild(List<Collider> moving, float margin)
    {
        int n = moving.Count;
        int size = 64;
        while (size < n * 4) size <<= 1;
        // Kept when the count falls back: a count swinging across a table size would otherwise make one each time.
        if (_start.Length < size + 1) { _start = new int[size + 1]; _active = new int[size]; }
        else { Array.Clear(_start, 0, size + 1); Array.Clear(_active, 0, size); }
        _mask = size - 1;
        if (_seen.Length < n) { _seen = new int[Math.Max(n, _seen.Length * 2)]; _wide = new bool[_seen.Length]; _inert = new bool[_seen.Length]; }
        _wideSlots.Clear();
        int total = 0;
        for (int i = 0; i < n; i++)
        {
            _inert[i] = !moving[i].IsTrigger && moving[i].Body is { IsKinematic: true };
            Range(moving[i].Shape, margin, out int x0, out int z0, out int x1, out int z1);
            _wide[i] = (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerCollider;
            if (_wide[i]) { _wideSlots.Add(i); continue; }
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                {
                    int b = Hash(x, z);
                    _start[b + 1]++;
                    if (!_inert[i]) _active[b]++;
                    total++;
                }
        }
        for (int b = 0; b < size; b++) _start[b + 1] += _start[b];
        if (_entries.Length < total) _entries = new int[Math.Max(total, _entries.Length * 2)];
        // _start[b + 1] is now the end of bucket b; filling each bucket from its end leaves it holding its start.
        // The inert go in first, so the others end up at the start of the bucket.
        for (int pass = 0; pass < 2; pass++)
            for (int i = n - 1; i >= 0; i--)
            {
                if (_wide[i] || _inert[i] != (pass == 0)) continue;
                Range(moving[i].Shape, margin, out int x0, out int z0, out int x1, out int z1);
                for (int x = x0; x <= x1; x++)
                    for (int z = z0; z <= z1; z++) _entries[--_start[Hash(x, z) + 1]] = i;
            }
        // Shift down so that bucket b spans _start[b] up to _start[b + 1].
        for (int b = 0; b < size; b++) _start[b] = _start[b + 1];
        _start[size] = total;
    }

    /// <summary>
    /// The colliders after <paramref name="index"/> in the list whose bounds come within <paramref name="margin"/>
    /// of its own, in list order; the bounds are checked before sorting, so only real neighbours are sorted.
    /// </summary>
    public void Later(List<Collider> moving, int index, float margin, List<int> into)
    {
        into.Clear();
        if (_wide[index])
        {
            for (int j = index + 1; j < moving.Count; j++)
                if (!(_inert[index] && _inert[j]) && moving[index].Shape.BoundsOverlap(moving[j].Shape, margin)) into.Add(j);
            return;
        }
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); _stamp = 1; }
        ref readonly var shape = ref moving[index].Shape;
        foreach (int j in _wideSlots)
            if (j > index && !(_inert[index] && _inert[j])) { _seen[j] = _stamp; into.Add(j); }
        Range(shape, margin, out int x0, out int z0, out int x1, out int z1);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int b = Hash(x, z);
                int end = _inert[index] ? _start[b] + _active[b] : _start[b + 1];
                for (int e = _start[b]; e < end; e++)
                {
                    int j = _entries[e];
                    if (j <= index || _seen[j] == _stamp) continue;
                    _seen[j] = _stamp;
                    if (!(_inert[index] && _inert[j]) && shape.BoundsOverlap(moving[j].Shape, margin)) into.Add(j);
                }
            }
        into.Sort();
    }

    /// <summary>
    /// The colliders, in list order, that may touch the box from <paramref name="min"/> to <paramref name="max"/>:
    /// those sharing a cell with it and the wide ones. The caller tests their bounds.
    /// </summary>
    public void Touching(Vector3 min, Vector3 max, List<int> into)
    {
        into.Clear();
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); _stamp = 1; }
        into.AddRange(_wideSlots);
        foreach (int j in _wideSlots) _seen[j] = _stamp;
        int x0 = Cell(min.X), z0 = Cell(min.Z), x1 = Cell(max.X), z1 = Cell(max.Z);
        // A box over more cells than there are buckets would visit buckets again and again: each once is the same answer.
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > _mask + 1)
            for (int b = 0; b <= _mask; b++) AddBucket(b, into);
        else
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++) AddBucket(Hash(x, z), into);
        into.Sort();
    }

    private void AddBucket(int b, List<int> into)
    {
        for (int e = _start[b]; e < _start[b + 1]; e++)
        {
            int j = _entries[e];
            if (_seen[j] == _stamp) continue;
            _seen[j] = _stamp;
            into.Add(j);
        }
    }

    private static void Range(in WorldShape s, float margin, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Cell(s.Min.X - margin); z0 = Cell(s.Min.Z - margin);
        x1 = Cell(s.Max.X + margin); z1 = Cell(s.Max.Z + margin);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Cell(float v) => (int)Math.Clamp(MathF.Floor(v / CellSize), -1_000_000f, 1_000_000f);

    private int Hash(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & _mask;
}
