/*
 * Checks SmallListSort.Sort against LINQ's OrderBy, which is stable, on 2000 seeded lists of 0 to
 * 24 items. Each item carries its starting Index, so two ties that changed places fail the
 * comparison.
 */
namespace Washdown.Engine.Tests;

public class SmallListSortTests
{
    [Fact]
    public void Sorts_like_a_stable_sort_keeping_equal_items_in_their_order()
    {
        var random = new Random(4);
        for (int round = 0; round < 2000; round++)
        {
            // Mostly in order with a few out of place, and many ties.
            var items = Enumerable.Range(0, round % 25).Select(i => (Key: random.Next(8) == 0 ? random.Next(5) : i / 3, Index: i)).ToList();
            var expected = items.OrderBy(x => x.Key).ToList();

            SmallListSort.Sort(items, static (a, b) => a.Key.CompareTo(b.Key));

            Assert.Equal(expected, items);
        }
    }
}
