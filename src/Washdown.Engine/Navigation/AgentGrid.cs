using System.Numerics;

namespace Washdown.Engine.Navigation;

/// <summary>
/// The live agents bucketed by square cells of the ground, so an agent looks only at those near it. Rebuilt
/// from where the agents stand at the start of each fixed step and when agents come or go; an agent that
/// moves itself during the step updates its bucket at once. Cells are hashed into a fixed table, so a steady
/// step allocates nothing.
/// </summary>
internal sealed class AgentGrid
{
    private const float CellSize = 8f;

    private readonly List<NavigationAgent> _slots = [];
    private int[] _head = [];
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
        _slots.Clear();
        _slots.AddRange(agents);
        int n = agents.Count;
        int size = 16;
        while (size < n * 2) size <<= 1;
        if (_head.Length != size) { _head = new int[size]; _mask = size - 1; }
        Array.Fill(_head, -1);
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
            Link(i, BucketOf(agent.Transform.Position));
        }
    }

    /// <summary>Moves the agent to the bucket of its new position.</summary>
    public void Moved(NavigationAgent agent, Vector3 position)
    {
        int slot = agent.GridSlot;
        if (IsStale || slot < 0 || slot >= _slots.Count || _slots[slot] != agent) return;
        int bucket = BucketOf(position);
        if (bucket == _bucket[slot]) return;
        Unlink(slot);
        Link(slot, bucket);
    }

    /// <summary>Agents within <paramref name="radius"/> of <paramref name="centre"/> on the ground, in list order.</summary>
    public void Query(Vector3 centre, float radius, List<int> slots)
    {
        slots.Clear();
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); _stamp = 1; }
        int x0 = Cell(centre.X - radius), x1 = Cell(centre.X + radius);
        int z0 = Cell(centre.Z - radius), z1 = Cell(centre.Z + radius);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
                for (int s = _head[Hash(x, z)]; s >= 0; s = _next[s])
                {
                    if (_seen[s] == _stamp) continue;
                    _seen[s] = _stamp;
                    var offset = _slots[s].Transform.Position - centre;
                    if (offset.X * offset.X + offset.Z * offset.Z <= radius * radius) slots.Add(s);
                }
        slots.Sort();
    }

    public NavigationAgent this[int slot] => _slots[slot];

    private void Link(int slot, int bucket)
    {
        _bucket[slot] = bucket;
        _prev[slot] = -1;
        _next[slot] = _head[bucket];
        if (_head[bucket] >= 0) _prev[_head[bucket]] = slot;
        _head[bucket] = slot;
    }

    private void Unlink(int slot)
    {
        int prev = _prev[slot], next = _next[slot];
        if (prev >= 0) _next[prev] = next;
        else _head[_bucket[slot]] = next;
        if (next >= 0) _prev[next] = prev;
    }

    private int BucketOf(Vector3 p) => Hash(Cell(p.X), Cell(p.Z));

    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    private int Hash(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & _mask;
}
