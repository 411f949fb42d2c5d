/*
 * Runs CellQueue beside the framework's PriorityQueue through the same random mix of enqueues and
 * dequeues, and demands the same cell and key at each step. The four rounds share one queue, and
 * each ends with a partial drain and a clear, so anything left over from one round would show in
 * the next.
 */
using Washdown.Engine.Navigation;

namespace Washdown.Engine.Tests.Navigation;

public class CellQueueTests
{
    [Theory]
    [InlineData(3, 1)]
    [InlineData(40, 0)]
    [InlineData(2000, 16)]
    public void Cells_come_out_in_the_order_the_framework_queue_gives_them_ties_and_all(int costs, int capacity)
    {
        // Few distinct costs make many ties, whose order depends on every step of the heap's reordering.
        var random = new Random(costs);
        var expected = new PriorityQueue<int, float>();
        var queue = new CellQueue();
        queue.EnsureCapacity(capacity);
        for (int round = 0; round < 4; round++)
        {
            for (int op = 0; op < 3000; op++)
            {
                if (random.Next(3) > 0)
                {
                    // With costs = 3 the keys are 0, 0.5 and 1, or each of these plus 0.25 on
                    // every seventh op.
                    float cost = random.Next(costs) * 0.5f + (op % 7 == 0 ? 0.25f : 0);
                    expected.Enqueue(op, cost);
                    queue.Enqueue(op, cost);
                    continue;
                }
                bool had = expected.TryDequeue(out int cell, out float key);
                Assert.Equal(had, queue.TryDequeue(out int got, out float gotKey));
                Assert.Equal((cell, key), (got, gotKey));
            }
            for (int left = expected.Count / 2; left > 0; left--)
            {
                expected.TryDequeue(out int cell, out float key);
                Assert.True(queue.TryDequeue(out int got, out float gotKey));
                Assert.Equal((cell, key), (got, gotKey));
            }
            // A search starts again from an empty queue, whatever the last one left.
            expected.Clear();
            queue.Clear();
            Assert.False(queue.TryDequeue(out _, out _));
        }
    }
}
