/*
 * Checks that UiBatchOrder groups draw items of one kind together without changing which of two
 * overlapping items ends up on top. Items are passed in hierarchy order, and the result lists item
 * indices in drawing order, so order[p] is the item drawn at place p. Two tests pin exact orders
 * for small layouts, and the third checks the general rules on random ones.
 */
using Washdown.Engine.UI;

namespace Washdown.Engine.Raylib.Tests;

public sealed class UiBatchOrderTests
{
    private static UiDrawItem Item(UiDrawKind kind, float x, float y, float w = 100, float h = 40) =>
        new() { Kind = kind, Rect = new UiRectangle(x, y, w, h) };

    private static int[] Order(params UiDrawItem[] items)
    {
        var order = new int[items.Length];
        new UiBatchOrder().Compute(items, order);
        return order;
    }

    [Fact]
    public void Separate_buttons_draw_all_fills_then_all_outlines_then_all_labels()
    {
        var order = Order(
            Item(UiDrawKind.Fill, 0, 0), Item(UiDrawKind.Outline, 0, 0), Item(UiDrawKind.Text, 0, 0),
            Item(UiDrawKind.Fill, 200, 0), Item(UiDrawKind.Outline, 200, 0), Item(UiDrawKind.Text, 200, 0));
        // Items 0-2 are the button at x 0..100 and 3-5 the one at 200..300, so nothing ties them
        // together and five kind switches shrink to two.
        Assert.Equal([0, 3, 1, 4, 2, 5], order);
    }

    [Fact]
    public void A_panel_over_an_earlier_label_still_covers_it()
    {
        // A popup (fill + label) opened over a label that sits on the screen's own panel.
        var order = Order(
            Item(UiDrawKind.Fill, 0, 0, 400, 300), Item(UiDrawKind.Text, 10, 10),
            Item(UiDrawKind.Fill, 0, 0, 200, 100), Item(UiDrawKind.Text, 20, 20));
        // Each item overlaps the one before it, so no other order is allowed, even though the two
        // fills could otherwise share a batch.
        Assert.Equal([0, 1, 2, 3], order);
    }

    [Fact]
    public void Random_layouts_keep_every_overlapping_pair_in_hierarchy_order_and_batch_the_rest()
    {
        // The fixed seed repeats the same layouts, so a round named in a failure can be run again.
        var random = new Random(7);
        for (int round = 0; round < 200; round++)
        {
            var items = new UiDrawItem[random.Next(1, 60)];
            for (int i = 0; i < items.Length; i++)
                items[i] = Item((UiDrawKind)random.Next(4), random.Next(0, 1200), random.Next(0, 700), random.Next(10, 300), random.Next(10, 200));
            var order = Order(items);
            // Inverts the order: position[i] is the place at which item i is drawn.
            var position = new int[items.Length];
            for (int p = 0; p < order.Length; p++) position[order[p]] = p;
            // Sorted, the order must be 0..n-1, which proves that no item was dropped or repeated.
            Assert.Equal(Enumerable.Range(0, items.Length), order.Order());
            for (int i = 0; i < items.Length; i++)
                for (int j = 0; j < i; j++)
                    if (Overlap(items[i].Rect, items[j].Rect))
                        Assert.True(position[j] < position[i], $"round {round}: item {j} overlaps {i} but is drawn after it");
            Assert.True(KindSwitches(items, order) <= KindSwitches(items, [.. Enumerable.Range(0, items.Length)]));
        }
    }

    /// <summary>
    /// Strict comparisons: rectangles that only share an edge, such as x 0..100 and 100..200, do
    /// not overlap.
    /// </summary>
    private static bool Overlap(UiRectangle a, UiRectangle b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private static int KindSwitches(UiDrawItem[] items, int[] order)
    {
        int switches = 0;
        for (int p = 1; p < order.Length; p++) if (items[order[p]].Kind != items[order[p - 1]].Kind) switches++;
        return switches;
    }
}
