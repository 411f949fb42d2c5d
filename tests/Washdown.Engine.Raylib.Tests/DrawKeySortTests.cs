/*
 * Checks DrawKeySort against Array.Sort, which serves as the reference on clones of the same
 * input. Keys builds each input from a shape name and a length; the theory sorts it alone and then
 * with items alongside, and the fact calls HeapSort directly on part of an array.
 */
namespace Washdown.Engine.Raylib.Tests;

public sealed class DrawKeySortTests
{
    /// <summary>
    /// The length also seeds the generator in Keys, so a failing row can be run again with the same
    /// keys.
    /// </summary>
    public static TheoryData<string, int> Inputs => new()
    {
        { "random", 0 }, { "random", 1 }, { "random", 2 }, { "random", 3 }, { "random", 16 }, { "random", 17 }, { "random", 1000 }, { "random", 5000 },
        { "sorted", 300 }, { "reversed", 300 }, { "sawtooth", 999 }, { "organ pipe", 1000 }, { "few values", 2000 },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Keys_and_their_items_come_out_as_the_framework_sorts_them(string shape, int length)
    {
        var keys = Keys(shape, length);
        var expected = (long[])keys.Clone();
        Array.Sort(expected);
        var sorted = (long[])keys.Clone();
        DrawKeySort.Sort(sorted);
        Assert.Equal(expected, sorted);

        // With an item beside each key: distinct keys, as a frame's are, so the items' order is the framework's too.
        var distinct = keys.Select((k, i) => k * 8192 + i).ToArray();
        // The low 13 bits of each distinct key hold its index, and lengths stay below 8192, so
        // keys are unique even where the multiplication wraps. Equal keys 2 at indexes 3 and 7
        // become 16387 and 16391.
        var items = Enumerable.Range(0, length).ToArray();
        var expectedItems = (int[])items.Clone();
        var expectedKeys = (long[])distinct.Clone();
        Array.Sort(expectedKeys, expectedItems);
        DrawKeySort.Sort(distinct, items);
        Assert.Equal(expectedKeys, distinct);
        Assert.Equal(expectedItems, items);
    }

    [Fact]
    public void The_heap_sort_that_bounds_the_worst_case_sorts_a_range_alone()
    {
        var keys = Keys("random", 700);
        var items = Enumerable.Range(0, keys.Length).ToArray();
        var expectedKeys = (long[])keys.Clone();
        var expectedItems = (int[])items.Clone();
        Array.Sort(expectedKeys, expectedItems, 100, 500);
        // Array.Sort takes a start and a count, HeapSort a first and a last index, both included:
        // 100 and 500 match 100 to 599. Comparing whole arrays also proves the elements outside
        // stayed put.
        DrawKeySort.HeapSort(keys, items, 100, 599);
        Assert.Equal(expectedKeys, keys);
        Assert.Equal(expectedItems, items);
    }

    /// <summary>
    /// Sawtooth repeats 0 to 36; organ pipe climbs to half the length and falls back. Other names,
    /// "few values" among them, give random keys from 0 to 3, full of duplicates.
    /// </summary>
    private static long[] Keys(string shape, int length)
    {
        var random = new Random(length);
        return shape switch
        {
            "random" => Enumerable.Range(0, length).Select(_ => random.NextInt64(long.MinValue, long.MaxValue)).Distinct().ToArray(),
            "sorted" => Enumerable.Range(0, length).Select(i => (long)i * 3).ToArray(),
            "reversed" => Enumerable.Range(0, length).Select(i => (long)(length - i) << 40).ToArray(),
            "sawtooth" => Enumerable.Range(0, length).Select(i => (long)(i % 37)).ToArray(),
            "organ pipe" => Enumerable.Range(0, length).Select(i => (long)Math.Min(i, length - i)).ToArray(),
            _ => Enumerable.Range(0, length).Select(_ => (long)random.Next(4)).ToArray(),
        };
    }
}
