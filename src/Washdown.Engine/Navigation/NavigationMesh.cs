using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Washdown.Engine.Navigation;

/// <summary>
/// Where traffic can go: square cells of <see cref="CellSize"/> over the footprints of the live
/// <see cref="NavigationArea"/>s, each walkable cell knowing the height of its ground and how far it is from
/// the edge. Paths are found with A* over the eight neighbours of each cell, shying away from the last
/// <see cref="EdgeMargin"/> of the road, and then pulled tight into straight runs between corners that keep
/// that margin where the road is wide enough. Built on first use after the areas change; a search reuses its buffers.
/// </summary>
public sealed class NavigationMesh
{
    private const int NearestSearchRadius = 64;
    private const int DirectlyQueuedAgents = 32;
    private static readonly float Diagonal = MathF.Sqrt(2f);

    private readonly List<NavigationArea> _areas = [];
    private readonly List<NavigationAgent> _agents = [];
    private readonly AgentGrid _grid = new();
    private readonly List<int> _near = [];
    private bool _changed = true;
    private float _cellSize = 1f;
    private Vector2 _origin;
    private int _width, _depth;
    private bool[] _walkable = [];
    private float[] _height = [];
    private byte[] _clearance = [];
    private float _edgeMargin = 1.5f;
    // A* buffers, sized with the grid.
    private float[] _cost = [];
    private int[] _cameFrom = [];
    private int[] _seen = [];
    private readonly CellQueue _open = new();
    private int _searchStamp;
    private readonly List<int> _cellPath = [];

    internal NavigationMesh()
    {
    }

    /// <summary>Edge of a cell in world units; smaller follows narrow roads closer and costs more to search.</summary>
    public float CellSize
    {
        get => _cellSize;
        set { _cellSize = MathF.Max(0.1f, value); _changed = true; }
    }

    /// <summary>How far paths keep from the edge of the walkable ground, in world units, where there is room.</summary>
    public float EdgeMargin
    {
        get => _edgeMargin;
        set { _edgeMargin = MathF.Max(0, value); _changed = true; }
    }

    internal void Add(NavigationArea area) { _areas.Add(area); _changed = true; }

    internal void Remove(NavigationArea area) { if (_areas.Remove(area)) _changed = true; }

    internal void Add(NavigationAgent agent)
    {
        _agents.Add(agent);
        _grid.IsStale = true;
        // Room for every agent in one answer, so a crowd met during play never grows the list.
        if (_near.Capacity < _agents.Count) _near.Capacity = Math.Max(_agents.Count, _near.Capacity * 2);
    }

    internal void Remove(NavigationAgent agent)
    {
        if (_agents.Remove(agent)) _grid.IsStale = true;
        agent.GridSlot = -1;
    }

    /// <summary>Agents may have been moved by anything since the last step: bucket them afresh before this one.</summary>
    internal void BeginStep() => _grid.IsStale = true;

    /// <summary>An agent moved itself or changed its velocity: keep its bucket right for the agents after it in this step.</summary>
    internal void Moved(NavigationAgent agent, Vector3 position, Vector3 velocity) => _grid.Moved(agent, position, velocity);

    /// <summary>
    /// The slowest speed an agent at <paramref name="position"/> heading along <paramref name="heading"/> may keep so as
    /// not to run into a live agent ahead going the same way (queueing behind it); <paramref name="speed"/> when none is near.
    /// Agents meeting head-on do not hold each other up, so no two can block each other for good.
    /// </summary>
    internal float QueueSpeed(NavigationAgent self, Vector3 position, Vector3 heading, float speed)
    {
        // A few agents are each looked at directly: cheaper than keeping and asking the buckets.
        if (_agents.Count <= DirectlyQueuedAgents)
        {
            foreach (var other in CollectionsMarshal.AsSpan(_agents)) speed = HeldTo(self, other, position, heading, speed);
            return speed;
        }
        if (_grid.IsStale) _grid.Rebuild(_agents);
        // Reach only shrinks as the speed drops, so the first reach bounds every agent that can count;
        // those are then taken in list order, as the speed found depends on the order.
        _grid.QueryAhead(position, heading, MathF.Max(1f, speed) + self.Radius + _grid.MaxRadius, _near);
        foreach (int slot in CollectionsMarshal.AsSpan(_near)) speed = HeldTo(self, _grid[slot], position, heading, speed);
        return speed;
    }

    /// <summary>The speed <paramref name="self"/> may keep behind <paramref name="other"/>: lower only when it is near ahead going the same way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float HeldTo(NavigationAgent self, NavigationAgent other, Vector3 position, Vector3 heading, float speed)
    {
        if (other == self) return speed;
        // The velocity's tests first: they read no transform, and most agents fail them. Going the same way needs
        // dot > cosine * length >= 0, so a dot not above 0 fails it before the square root.
        var theirs = other.Velocity;
        if (theirs.LengthSquared() <= AgentGrid.MovingSpeedSquared) return speed;
        float along = Vector3.Dot(theirs, heading);
        if (!(along > 0) || !(along > AgentGrid.SameWayCosine * theirs.Length())) return speed;
        var offset = other.Transform.Position - position;
        offset.Y = 0;
        float gap = offset.Length() - self.Radius - other.Radius;
        float reach = MathF.Max(1f, speed);
        if (gap > reach) return speed;
        float ahead = Vector3.Dot(offset, heading);
        if (ahead <= 0 || ahead * ahead < offset.LengthSquared() * AgentGrid.AheadCosineSquared) return speed;
        float allowed = gap <= 0.3f ? 0 : MathF.Min(speed, theirs.Length() * MathF.Min(1f, gap / reach) + gap * 0.5f);
        return MathF.Min(speed, allowed);
    }

    /// <summary>Asks for a rebuild, for code that moved an area.</summary>
    public void MarkChanged() => _changed = true;

    /// <summary>True when <paramref name="position"/> lies over walkable ground; <paramref name="groundHeight"/> is its height.</summary>
    public bool IsWalkable(Vector3 position, out float groundHeight)
    {
        EnsureBuilt();
        int cell = CellAt(position);
        groundHeight = cell >= 0 ? _height[cell] : position.Y;
        return cell >= 0 && _walkable[cell];
    }

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/> as corners (the first after the start, the last the end), into
    /// <paramref name="corners"/>. Ends off the mesh are moved to the nearest walkable cell; when the goal cannot
    /// be reached the path ends as near it as the mesh allows. Without any areas the path is the straight line.
    /// Returns false when no path leads anywhere.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        EnsureBuilt();
        corners.Clear();
        if (_areas.Count == 0)
        {
            corners.Add(to);
            return true;
        }
        int start = NearestWalkable(from);
        int goal = NearestWalkable(to);
        if (start < 0 || goal < 0) return false;
        var end = CellAt(to) == goal ? WithHeight(to, goal) : CellCentre(goal);
        int reached = Search(start, goal);
        if (reached != goal) end = CellCentre(reached);
        PullTight(from, reached, end, corners);
        return true;
    }

    private void EnsureBuilt()
    {
        if (!_changed) return;
        _changed = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var area in _areas)
            for (int c = 0; c < 4; c++)
            {
                var p = Corner(area, c);
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
            }
        if (_areas.Count == 0) { _width = _depth = 0; return; }
        _origin = min - new Vector2(_cellSize);
        _width = (int)MathF.Ceiling((max.X - _origin.X) / _cellSize) + 1;
        _depth = (int)MathF.Ceiling((max.Y - _origin.Y) / _cellSize) + 1;
        int count = _width * _depth;
        // A level's mesh is the same size at each of its loads: the grids are cleared and used again, not made anew.
        _walkable = Cleared(_walkable, count);
        _height = Cleared(_height, count);
        _cost = Cleared(_cost, count);
        _cameFrom = Cleared(_cameFrom, count);
        _seen = Cleared(_seen, count);
        _clearance = Cleared(_clearance, count);
        // Room for every cell once: a search seldom holds more, and eight per cell (the bound) was 2.8 MiB in Level9.
        _open.EnsureCapacity(count + 8);
        _searchStamp = 0;
        foreach (var area in _areas) Rasterize(area);
        EdgeClearance.Measure(_walkable, _width, _depth, _clearance);
    }

    private static T[] Cleared<T>(T[] grid, int count)
    {
        if (grid.Length != count) return new T[count];
        Array.Clear(grid);
        return grid;
    }

    private int MarginCells => (int)MathF.Ceiling(_edgeMargin / _cellSize);

    private static Vector3 Corner(NavigationArea area, int index)
    {
        var half = area.Size * 0.5f;
        var local = area.Center + new Vector3((index & 1) == 0 ? -half.X : half.X, 0, (index & 2) == 0 ? -half.Z : half.Z);
        return area.Transform.TransformPoint(local);
    }

    private void Rasterize(NavigationArea area)
    {
        var t = area.Transform;
        // The area's placement is read and its rotation inverted once, not for every cell: the same values, so the same cells.
        var position = t.Position;
        var rotation = t.Rotation;
        var inverse = Quaternion.Inverse(rotation);
        var scale = t.LossyScale;
        var center = area.Center;
        var half = area.Size * 0.5f;
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        for (int c = 0; c < 4; c++)
        {
            var p = Corner(area, c);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            z0 = MathF.Min(z0, p.Z); z1 = MathF.Max(z1, p.Z);
        }
        int cx0 = Math.Max(0, (int)((x0 - _origin.X) / _cellSize)), cx1 = Math.Min(_width - 1, (int)((x1 - _origin.X) / _cellSize));
        int cz0 = Math.Max(0, (int)((z0 - _origin.Y) / _cellSize)), cz1 = Math.Min(_depth - 1, (int)((z1 - _origin.Y) / _cellSize));
        for (int z = cz0; z <= cz1; z++)
            for (int x = cx0; x <= cx1; x++)
            {
                var centre = new Vector3(_origin.X + (x + 0.5f) * _cellSize, position.Y, _origin.Y + (z + 0.5f) * _cellSize);
                var local = Transform.ToLocal(centre, position, inverse, scale) - center;
                if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Z) > half.Z) continue;
                float height = Transform.ToWorld(new Vector3(local.X + center.X, center.Y, local.Z + center.Z), position, rotation, scale).Y;
                int i = z * _width + x;
                // Where areas overlap (a bridge over a road) the higher ground wins.
                if (!_walkable[i] || height > _height[i]) _height[i] = height;
                _walkable[i] = true;
            }
    }

    private int CellAt(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - _origin.X) / _cellSize);
        int z = (int)MathF.Floor((p.Z - _origin.Y) / _cellSize);
        return x < 0 || z < 0 || x >= _width || z >= _depth ? -1 : z * _width + x;
    }

    private Vector3 CellCentre(int cell) =>
        new(_origin.X + (cell % _width + 0.5f) * _cellSize, _height[cell], _origin.Y + (cell / _width + 0.5f) * _cellSize);

    private Vector3 WithHeight(Vector3 p, int cell) => new(p.X, _height[cell], p.Z);

    private int NearestWalkable(Vector3 p)
    {
        int cell = CellAt(p);
        if (cell >= 0 && _walkable[cell]) return cell;
        int px = (int)MathF.Floor((p.X - _origin.X) / _cellSize);
        int pz = (int)MathF.Floor((p.Z - _origin.Y) / _cellSize);
        int best = -1;
        float bestDist = float.MaxValue;
        for (int r = 1; r <= NearestSearchRadius && best < 0; r++)
            for (int dz = -r; dz <= r; dz++)
                for (int dx = -r; dx <= r; dx++)
                {
                    if (Math.Abs(dx) != r && Math.Abs(dz) != r) continue;
                    int x = px + dx, z = pz + dz;
                    if (x < 0 || z < 0 || x >= _width || z >= _depth || !_walkable[z * _width + x]) continue;
                    float d = dx * dx + dz * dz;
                    if (d < bestDist) { bestDist = d; best = z * _width + x; }
                }
        return best;
    }

    /// <summary>A* from start to goal; answers the goal, or the cell nearest it that could be reached.</summary>
    private int Search(int start, int goal)
    {
        int stamp = ++_searchStamp;
        _open.Clear();
        int gx = goal % _width, gz = goal / _width;
        _cost[start] = 0;
        _cameFrom[start] = -1;
        _seen[start] = stamp;
        _open.Enqueue(start, Heuristic(start, gx, gz));
        int nearest = start;
        float nearestH = Heuristic(start, gx, gz);
        int margin = MarginCells;
        while (_open.TryDequeue(out int current, out float key))
        {
            if (current == goal) return goal;
            float g = _cost[current];
            // A stale heap entry: this cell was reached more cheaply since.
            if (key > g + Heuristic(current, gx, gz) + 1e-4f) continue;
            float h = Heuristic(current, gx, gz);
            if (h < nearestH) { nearestH = h; nearest = current; }
            int cx = current % _width, cz = current / _width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (nx < 0 || nz < 0 || nx >= _width || nz >= _depth) continue;
                    int next = nz * _width + nx;
                    if (!_walkable[next]) continue;
                    // No cutting across the corner of unwalkable ground.
                    if (dx != 0 && dz != 0 && (!_walkable[cz * _width + nx] || !_walkable[nz * _width + cx])) continue;
                    float cost = g + (dx != 0 && dz != 0 ? Diagonal : 1f) + EdgePenalty(next, margin);
                    if (_seen[next] == stamp && _cost[next] <= cost) continue;
                    _seen[next] = stamp;
                    _cost[next] = cost;
                    _cameFrom[next] = current;
                    _open.Enqueue(next, cost + Heuristic(next, gx, gz));
                }
        }
        return nearest;
    }

    /// <summary>Extra cost of stepping onto a cell nearer the edge than the margin, so paths keep to the middle.</summary>
    private float EdgePenalty(int cell, int margin) => _clearance[cell] >= margin ? 0 : (margin - _clearance[cell]) * 0.75f;

    private float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(cell % _width - gx), dz = Math.Abs(cell / _width - gz);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>Turns the cell chain into corners, keeping only the cells a straight run cannot skip.</summary>
    private void PullTight(Vector3 from, int reached, Vector3 end, List<Vector3> corners)
    {
        _cellPath.Clear();
        for (int c = reached; c >= 0; c = _cameFrom[c]) _cellPath.Add(c);
        _cellPath.Reverse();
        var anchor = from;
        int i = 0;
        while (i < _cellPath.Count - 1)
        {
            int furthest = i + 1;
            for (int j = _cellPath.Count - 1; j > i + 1; j--)
            {
                var candidate = j == _cellPath.Count - 1 ? end : CellCentre(_cellPath[j]);
                if (HasClearRun(anchor, candidate)) { furthest = j; break; }
            }
            if (furthest == _cellPath.Count - 1) break;
            anchor = CellCentre(_cellPath[furthest]);
            corners.Add(anchor);
            i = furthest;
        }
        corners.Add(end);
    }

    /// <summary>True when the straight run from a to b stays on walkable ground, keeping the edge margin unless an end lies nearer the edge.</summary>
    private bool HasClearRun(Vector3 a, Vector3 b)
    {
        int cellA = CellAt(a), cellB = CellAt(b);
        int required = Math.Min(MarginCells, Math.Min(cellA >= 0 ? _clearance[cellA] : 0, cellB >= 0 ? _clearance[cellB] : 0));
        required = Math.Max(1, required);
        var delta = new Vector2(b.X - a.X, b.Z - a.Z);
        int steps = (int)MathF.Ceiling(delta.Length() / (_cellSize * 0.25f));
        for (int s = 0; s <= steps; s++)
        {
            float t = steps == 0 ? 0 : (float)s / steps;
            int cell = CellAt(new Vector3(a.X + delta.X * t, 0, a.Z + delta.Y * t));
            if (cell < 0 || _clearance[cell] < required) return false;
        }
        return true;
    }
}
