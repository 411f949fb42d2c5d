using Washdown.Engine.UI;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The order the UI drawer sends its items in. Switching between shapes, pictures and glyphs breaks
/// raylib's batch, so items are grouped by kind wherever that cannot change the picture: an item joins
/// the earliest layer that keeps it above every earlier item it overlaps, and each layer is drawn kind by kind.
/// </summary>
internal sealed class UiBatchOrder
{
    private int[] _layers = new int[256];
    private long[] _keys = new long[256];

    /// <summary>Writes into <paramref name="order"/> the indices of <paramref name="items"/> in drawing order.</summary>
    public void Compute(ReadOnlySpan<UiDrawItem> items, Span<int> order)
    {
        int count = items.Length;
        if (_layers.Length < count)
        {
            _layers = new int[Math.Max(count, _layers.Length * 2)];
            _keys = new long[_layers.Length];
        }
        for (int i = 0; i < count; i++)
        {
            // In the same layer when the overlapped item's kind is drawn no later, otherwise in the next one.
            int layer = 0;
            for (int j = 0; j < i; j++)
            {
                if (!Overlaps(items[j].Rect, items[i].Rect)) continue;
                int needed = items[j].Kind <= items[i].Kind ? _layers[j] : _layers[j] + 1;
                if (needed > layer) layer = needed;
            }
            _layers[i] = layer;
            _keys[i] = ((long)layer << 40) | ((long)items[i].Kind << 32) | (uint)i;
        }
        DrawKeySort.Sort(_keys.AsSpan(0, count));
        for (int i = 0; i < count; i++) order[i] = (int)(_keys[i] & 0xFFFFFFFF);
    }

    private static bool Overlaps(UiRectangle a, UiRectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
