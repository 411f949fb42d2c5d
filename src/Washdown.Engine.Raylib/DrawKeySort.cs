namespace Washdown.Engine.Raylib;

/// <summary>
/// Sorts a frame's draw keys ascending, moving the index each key carries with it. The keys a frame sorts are distinct,
/// so the order is the one any sort gives. Compiled with the game: the framework's sort over 64-bit keys is made at run
/// time, in the window's first frame, and runs unoptimised for the frames after it.
/// </summary>
internal static class DrawKeySort
{
    private const int Small = 16;

    public static void Sort(Span<long> keys) => Sort(keys, []);

    /// <summary>Sorts <paramref name="keys"/>; <paramref name="items"/>, empty or as long, is moved alike.</summary>
    public static void Sort(Span<long> keys, Span<int> items)
    {
        if (keys.Length < 2) return;
        // Past this depth of partitions (twice the bits of the length) the input is one a median of three splits badly:
        // the rest is heap-sorted. Counted by shifts: the bit-count instruction's check has the precompiled body refused.
        int depth = 0;
        for (int n = keys.Length; n > 0; n >>= 1) depth += 2;
        Sort(keys, items, 0, keys.Length - 1, depth);
    }

    private static void Sort(Span<long> keys, Span<int> items, int lo, int hi, int depth)
    {
        while (hi - lo >= Small)
        {
            if (depth-- == 0)
            {
                HeapSort(keys, items, lo, hi);
                return;
            }
            int p = Partition(keys, items, lo, hi);
            // The smaller side by recursion, the larger by the loop, so the stack stays shallow.
            if (p - lo < hi - p)
            {
                Sort(keys, items, lo, p - 1, depth);
                lo = p + 1;
            }
            else
            {
                Sort(keys, items, p + 1, hi, depth);
                hi = p - 1;
            }
        }
        InsertionSort(keys, items, lo, hi);
    }

    private static int Partition(Span<long> keys, Span<int> items, int lo, int hi)
    {
        // The median of the first, middle and last keys is the pivot; the first and last then bound both scans.
        int mid = lo + (hi - lo) / 2;
        SwapIfGreater(keys, items, lo, mid);
        SwapIfGreater(keys, items, lo, hi);
        SwapIfGreater(keys, items, mid, hi);
        long pivot = keys[mid];
        Swap(keys, items, mid, hi - 1);
        int left = lo, right = hi - 1;
        while (left < right)
        {
            while (keys[++left] < pivot) { }
            while (pivot < keys[--right]) { }
            if (left >= right) break;
            Swap(keys, items, left, right);
        }
        if (left != hi - 1) Swap(keys, items, left, hi - 1);
        return left;
    }

    private static void InsertionSort(Span<long> keys, Span<int> items, int lo, int hi)
    {
        for (int i = lo; i < hi; i++)
        {
            long key = keys[i + 1];
            int item = items.IsEmpty ? 0 : items[i + 1];
            int j = i;
            for (; j >= lo && key < keys[j]; j--)
            {
                keys[j + 1] = keys[j];
                if (!items.IsEmpty) items[j + 1] = items[j];
            }
            keys[j + 1] = key;
            if (!items.IsEmpty) items[j + 1] = item;
        }
    }

    /// <summary>Sorts keys <paramref name="lo"/> to <paramref name="hi"/> as a heap: the bound on the partitions' worst case.</summary>
    internal static void HeapSort(Span<long> keys, Span<int> items, int lo, int hi)
    {
        int n = hi - lo + 1;
        for (int i = n / 2; i >= 1; i--) SiftDown(keys, items, i, n, lo);
        for (int i = n; i > 1; i--)
        {
            Swap(keys, items, lo, lo + i - 1);
            SiftDown(keys, items, 1, i - 1, lo);
        }
    }

    // Heap positions count from 1 at lo.
    private static void SiftDown(Span<long> keys, Span<int> items, int i, int n, int lo)
    {
        long key = keys[lo + i - 1];
        int item = items.IsEmpty ? 0 : items[lo + i - 1];
        while (i <= n / 2)
        {
            int child = 2 * i;
            if (child < n && keys[lo + child - 1] < keys[lo + child]) child++;
            if (key >= keys[lo + child - 1]) break;
            keys[lo + i - 1] = keys[lo + child - 1];
            if (!items.IsEmpty) items[lo + i - 1] = items[lo + child - 1];
            i = child;
        }
        keys[lo + i - 1] = key;
        if (!items.IsEmpty) items[lo + i - 1] = item;
    }

    private static void SwapIfGreater(Span<long> keys, Span<int> items, int i, int j)
    {
        if (keys[i] > keys[j]) Swap(keys, items, i, j);
    }

    private static void Swap(Span<long> keys, Span<int> items, int i, int j)
    {
        (keys[i], keys[j]) = (keys[j], keys[i]);
        if (!items.IsEmpty) (items[i], items[j]) = (items[j], items[i]);
    }
}
