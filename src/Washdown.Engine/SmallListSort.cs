namespace Washdown.Engine;

/// <summary>
/// A stable insertion sort for the short lists a frame sorts, mostly in order already (calls falling due, events
/// queued in order): linear when they are, and compiled with the game, where the framework's sort over a struct is
/// compiled at run time. For a strict order (no two items alike) it gives what any sort gives.
/// </summary>
public static class SmallListSort
{
    public static void Sort<T>(List<T> items, Comparison<T> order)
    {
        for (int i = 1; i < items.Count; i++)
        {
            var item = items[i];
            int j = i - 1;
            if (order(items[j], item) <= 0) continue;
            for (; j >= 0 && order(items[j], item) > 0; j--) items[j + 1] = items[j];
            items[j + 1] = item;
        }
    }
}
