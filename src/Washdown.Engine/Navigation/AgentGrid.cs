using System.Numerics;

namespace Washdown.Engine.Navigation;

/// <summary>
/// The moving agents bucketed by square cells of the ground and by the sector of the compass they drive
/// toward, so an agent asking what may hold it up looks only at agents ahead of it going its way: in a
/// crowded street the oncoming, crossing and following cars, and the standing ones, are never visited.
/// Rebuilt from where the agents stand and how they move at the start of each fixed step and when agents
/// come or go; an agent that moves itself during the step updates its bucket at once. Cells are hashed
/// into a fixed table, so a steady step allocates nothing.
/// </summary>
internal sealed class AgentGrid
{
    /// <summary>Another agent is ahead when the squared cosine of its bearing off the heading is at least this (within about 26.6°).</summary>
    public const float AheadCosineSquared = 0.8f;
    /// <summary>Another agent goes the same way when its velocity's cosine to the heading is above this (within about 72.5°).</summary>
    public const float SameWayCosine = 0.3f;
    /// <summary>Below this squared speed an agent counts as standing and holds nobody up.</summary>
    public const float MovingSpeedSquared = 0.01f;

    private const float CellSize = 8f;
    private const int Sectors = 12;
    private const float SectorAngle = MathF.Tau / Sectors;
    // Sectors whose centre lies within this many sector widths of a heading can hold an agent going its way:
    // the same-way angle, half a sector, and a degree to spare for rounding in the heading and for the error
    // of the quick bearing (under a quarter degree each for heading and velocity).
    private static readonly float SectorReach = (MathF.Acos(SameWayCosine) + SectorAngle * 0.5f + MathF.PI / 180f) / SectorAngle;
    // The ahead cone's half width per unit ahead (tan of its half angle), with a little to spare.
    private static readonly float ConeSpread = MathF.Sqrt(1f / AheadCosineSquared - 1f) + 0.01f;
    private const float ConeSlack = 0.1f;

    // The agents by slot, an array so that precompiled code reads them without a call each.
    private NavigationAgent[] _slots = [];
    private int _slotCount;
    // One chain per hashed cell and sector: _head[cellHash * Sectors + sector]; _occupied[cellHash] has a bit for each
    // sector whose chain is not empty, so a query skips the empty ones without reading them. A head is read only
    // where its bit is set, so a rebuild clears the bits and leaves the heads as they were.
    private int[] _head = [];
    private int[] _occupied = [];
    private int[] _next = [];
    private int[] _prev = [];
    private int[] _bucket = [];
    private int[] _seen = [];
    private int _stamp;
    private int _mask;

    /// <summary>The largest agent radius, so a query reaches every agent whose edge could be near.</summary>
    public float MaxRadius { get; private set; }

    public bool IsStale { get; set; } = true;

    public void Rebuild(List<NavigationAgent> agents)
    {
        IsStale = false;
        int n = agents.Count;
        if (_slots.Length < n) _slots = new NavigationAgent[Math.Max(n, _slots.Length * 2)];
        agents.CopyTo(_slots);
        // Slots past the count keep no agent alive.
        Array.Clear(_slots, n, _slotCount > n ? _slotCount - n : 0);
        _slotCount = n;
        int cells = 16;
        while (cells < n) cells <<= 1;
        if (_occupied.Length != cells) { _head = new int[cells * Sectors]; _occupied = new int[cells]; _mask = cells - 1; }
        Array.Clear(_occupied);
        if (_next.Length < n)
        {
            int capacity = Math.Max(n, _next.Length * 2);
            _next = new int[capacity];
            _prev = new int[capacity];
            _bucket = new int[capacity];
            _seen = new int[capacity];
        }
        MaxRadius = 0;
        for (int i = 0; i < n; i++)
        {
            var agent = agents[i];
            agent.GridSlot = i;
            MaxRadius = MathF.Max(MaxRadius, agent.Radius);
            _bucket[i] = -1;
            Link(i, BucketOf(agent.Transform.Position, agent.Velocity));
        }
    }

    /// <summary>Moves the agent to the bucket of its new position and velocity.</summary>
    public void Moved(NavigationAgent agent, Vector3 position, Vector3 velocity)
    {
        int slot = agent.GridSlot;
        if (IsStale || slot < 0 || slot >= _slotCount || _slots[slot] != agent) return;
        int bucket = BucketOf(position, velocity);
        if (bucket == _bucket[slot]) return;
        Unlink(slot);
        Link(slot, bucket);
    }

    /// <summary>
    /// Into <paramref name="slots"/>, in list order: the moving agents within <paramref name="radius"/> of
    /// <paramref name="centre"/> on the ground, among them every one that lies ahead along
    /// <paramref name="heading"/> (a unit vector on the ground) and goes the same way.
    /// </summary>
    public void QueryAhead(Vector3 centre, Vector3 heading, float radius, List<int> slots)
    {
        slots.Clear();
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); _stamp = 1; }
        // The cone ahead lies in the triangle from the centre to the far corners at ± its spread.
        var side = new Vector3(heading.Z, 0, -heading.X) * (radius * ConeSpread);
        var far = centre + heading * radius;
        float minX = MathF.Min(centre.X, MathF.Min(far.X - side.X, far.X + side.X)) - ConeSlack;
        float maxX = MathF.Max(centre.X, MathF.Max(far.X - side.X, far.X + side.X)) + ConeSlack;
        float minZ = MathF.Min(centre.Z, MathF.Min(far.Z - side.Z, far.Z + side.Z)) - ConeSlack;
        float maxZ = MathF.Max(centre.Z, MathF.Max(far.Z - side.Z, far.Z + side.Z)) + ConeSlack;
        int sectors = SectorsNear(Bearing(heading) / SectorAngle);
        int x0 = Cell(minX), x1 = Cell(maxX), z0 = Cell(minZ), z1 = Cell(maxZ);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                int cell = Hash(x, z);
                for (int wanted = _occupied[cell] & sectors; wanted != 0; wanted &= wanted - 1)
                    for (int s = _head[cell * Sectors + BitOperations.TrailingZeroCount(wanted)]; s >= 0; s = _next[s])
                    {
                        // Another cell hashed alike shares the chain.
                        if (_seen[s] == _stamp) continue;
                        _seen[s] = _stamp;
                        var offset = _slots[s].Transform.Position - centre;
                        if (offset.X * offset.X + offset.Z * offset.Z <= radius * radius) slots.Add(s);
                    }
            }
        if (slots.Count > 1) slots.Sort();
    }

    public NavigationAgent this[int slot] => _slots[slot];

    /// <summary>A bit for each sector within reach of a heading <paramref name="sector"/> sector widths round from +X.</summary>
    private static int SectorsNear(float sector)
    {
        int first = (int)MathF.Ceiling(sector - SectorReach), last = (int)MathF.Floor(sector + SectorReach);
        int bits = 0;
        for (int k = first; k <= last; k++) bits |= 1 << Wrap(k);
        return bits;
    }

    private void Link(int slot, int bucket)
    {
        _bucket[slot] = bucket;
        if (bucket < 0) return;
        int bit = 1 << (bucket % Sectors);
        int head = (_occupied[bucket / Sectors] & bit) != 0 ? _head[bucket] : -1;
        _prev[slot] = -1;
        _next[slot] = head;
        if (head >= 0) _prev[head] = slot;
        _head[bucket] = slot;
        _occupied[bucket / Sectors] |= bit;
    }

    private void Unlink(int slot)
    {
        int bucket = _bucket[slot];
        if (bucket < 0) return;
        int prev = _prev[slot], next = _next[slot];
        if (prev >= 0) _next[prev] = next;
        else _head[bucket] = next;
        if (next >= 0) _prev[next] = prev;
        if (_head[bucket] < 0) _occupied[bucket / Sectors] &= ~(1 << (bucket % Sectors));
    }

    /// <summary>The chain of the cell and sector the agent is in; -1 for a standing agent, which is in none.</summary>
    private int BucketOf(Vector3 p, Vector3 velocity)
    {
        if (velocity.LengthSquared() <= MovingSpeedSquared) return -1;
        int sector = Wrap((int)MathF.Round(Bearing(velocity) / SectorAngle));
        return Hash(Cell(p.X), Cell(p.Z)) * Sectors + sector;
    }

    /// <summary>
    /// The angle of <paramref name="v"/> on the ground from +X toward +Z, in radians from -π to π, to within a quarter
    /// degree: buckets need no more, and the library's arctangent cost as much as the rest of a query.
    /// </summary>
    internal static float Bearing(Vector3 v)
    {
        float ax = MathF.Abs(v.X), az = MathF.Abs(v.Z);
        float big = MathF.Max(ax, az);
        if (big == 0) return 0;
        float r = MathF.Min(ax, az) / big;
        float angle = r * (MathF.PI / 4 + 0.273f * (1 - r));
        if (az > ax) angle = MathF.PI / 2 - angle;
        if (v.X < 0) angle = MathF.PI - angle;
        return v.Z < 0 ? -angle : angle;
    }

    /// <summary>A sector number to 0..11; numbers here come from at most one turn either side.</summary>
    private static int Wrap(int sector) => sector < 0 ? sector + Sectors : sector >= Sectors ? sector - Sectors : sector;

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private int Hash(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & _mask;
}
