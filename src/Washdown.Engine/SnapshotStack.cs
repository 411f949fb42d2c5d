namespace Washdown.Engine;

/// <summary>
/// Copies of lists that hooks may change while the engine walks them (children, components), kept on one
/// growing buffer so a walk allocates nothing once the buffer has grown. Nested walks stack their copies;
/// each is released when its walk ends, innermost first.
/// </summary>
internal sealed class SnapshotStack<T> where T : class
{
    private T[] _items = new T[64];
    private int _count;

    public Snapshot Take(List<T> source)
    {
        int start = _count;
        int end = start + source.Count;
        if (end > _items.Length) Array.Resize(ref _items, Math.Max(end, _items.Length * 2));
        source.CopyTo(_items, start);
        _count = end;
        return new Snapshot(this, start, end);
    }

    /// <summary>One copy; dispose it when the walk is done so the stack can reuse its room.</summary>
    public readonly ref struct Snapshot(SnapshotStack<T> stack, int start, int end)
    {
        public Enumerator GetEnumerator() => new(stack, start, end);

        public void Dispose()
        {
            Array.Clear(stack._items, start, stack._count - start);
            stack._count = start;
        }
    }

    public ref struct Enumerator(SnapshotStack<T> stack, int start, int end)
    {
        private int _index = start - 1;

        // Read through the stack each time: a nested walk may have grown the buffer.
        public readonly T Current => stack._items[_index];

        public bool MoveNext() => ++_index < end;
    }
}
