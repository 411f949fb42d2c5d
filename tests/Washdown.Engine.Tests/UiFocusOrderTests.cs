using System.Numerics;
using Washdown.Engine.UI;

namespace Washdown.Engine.Tests;

public class UiFocusOrderTests
{
    [Fact]
    public void The_screen_order_sorts_as_the_lists_own_sort_does_even_where_rows_blur()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var buttons = Enumerable.Range(0, 20).Select(i => engine.CreateObject("B" + i).AddComponent<UiButton>()).ToList();
        var random = new Random(3);
        for (int round = 0; round < 20000; round++)
        {
            int n = round % 21;
            var entries = new List<UiFocus.Entry>();
            for (int i = 0; i < n; i++)
            {
                // Centres on a coarse grid, rows a few pixels apart, some exactly alike: chains of rows within the
                // tolerance of each other, so the order is no strict order.
                var centre = new Vector2(random.Next(4) * 100, random.Next(6) * 7);
                entries.Add(new UiFocus.Entry(buttons[i], centre, 12));
            }
            var expected = entries.ToList();
            expected.Sort((a, b) => MathF.Abs(a.Centre.Y - b.Centre.Y) > a.RowTolerance ? a.Centre.Y.CompareTo(b.Centre.Y) : a.Centre.X.CompareTo(b.Centre.X));

            UiFocus.SortInScreenOrder(entries);

            Assert.Equal(expected.Select(e => e.Button.Name), entries.Select(e => e.Button.Name));
        }
    }
}
