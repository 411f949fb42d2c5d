namespace Washdown.Engine.Navigation;

/// <summary>
/// The cells a path search has still to visit, cheapest first. A four-way heap laid out and reordered step for step
/// as the framework's priority queue does it, so cells of equal cost come out in the same order and paths stay the
/// same; it compares costs in line, where precompiled code called the framework's comparer through a stub each time.
/// </summary>
internal sealed class CellQueue
{
    private (int Cell, float Cost)[] _nodes = [];
    private int _size;

    public void EnsureCapacity(int capacity)
    {
        if (_nodes.Length < capacity) Array.Resize(ref _nodes, capacity);
    }

    public void Clear() => _size = 0;

    public void Enqueue(int cell, float cost)
    {
        if (_size == _nodes.Length) Array.Resize(ref _nodes, Math.Max(4, _nodes.Length * 2));
        var nodes = _nodes;
        int index = _size++;
        while (index > 0)
        {
            int parent = (index - 1) >> 2;
            if (cost.CompareTo(nodes[parent].Cost) >= 0) break;
            nodes[index] = nodes[parent];
            index = parent;
        }
        nodes[index] = (cell, cost);
    }

    public bool TryDequeue(out int cell, out float cost)
    {
        if (_size == 0)
        {
            (cell, cost) = (0, 0);
            return false;
        }
        var nodes = _nodes;
        (cell, cost) = nodes[0];
        int size = --_size;
        if (size == 0) return true;
        var last = nodes[size];
        int index = 0;
        int child;
        while ((child = (index << 2) + 1) < size)
        {
            int min = child;
            int end = Math.Min(child + 4, size);
            while (++child < end)
                if (nodes[child].Cost.CompareTo(nodes[min].Cost) < 0) min = child;
            if (last.Cost.CompareTo(nodes[min].Cost) <= 0) break;
            nodes[index] = nodes[min];
            index = min;
        }
        nodes[index] = last;
        return true;
    }
}
