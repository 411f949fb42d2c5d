/*
 * Checks the three queries of StaticGrid against a slow reference worked out from the collider
 * shapes alone. Walk gives the colliders a query should meet, in order; the two bounds helpers
 * then narrow that list the way each query is meant to. The randomised test demands the same
 * colliders in the same order, while the wide-box test sorts both sides by name and so checks only
 * membership and count. Each test rebuilds its grid once, after the shapes are set, and clears the
 * shared result list before every later query.
 */
using System.Numerics;
using Washdown.Engine.Physics;

namespace Washdown.Engine.Tests.Physics;

public class StaticGridTests
{
    /// <summary>
    /// The expected order follows from this size, so it has to agree with the cells StaticGrid
    /// uses.
    /// </summary>
    private const float CellSize = 8f;

    /// <summary>
    /// Floor keeps cells even across zero: -0.5 falls in cell -1, where a plain cast would put it
    /// in cell 0 beside 0.5.
    /// </summary>
    private static int Cell(float v) => (int)MathF.Floor(v / CellSize);

    /// <summary>
    /// What a query names, in order: the colliders over more than 64 cells first, then a walk over the box's cells
    /// (x, then z) naming each collider the first time one of its cells comes up, in the order they were added.
    /// </summary>
    private static List<Collider> Walk(List<Collider> scenery, Vector3 min, Vector3 max)
    {
        // Both ends count, so a box from 0 to 8 covers cells 0 and 1, as 8 / 8 floors to 1.
        static (int X0, int Z0, int X1, int Z1) Cells(Collider c) => (Cell(c.Shape.Min.X), Cell(c.Shape.Min.Z), Cell(c.Shape.Max.X), Cell(c.Shape.Max.Z));
        // The limit is exclusive: 8 by 8 cells is still walked, 9 by 8 is large.
        static bool Large(Collider c) => Cells(c) is var r && (r.X1 - r.X0 + 1) * (r.Z1 - r.Z0 + 1) > 64;
        // Large colliders are named however far they lie from the box; the caller's bounds check
        // drops those out of reach.
        var named = scenery.Where(Large).ToList();
        // The margin plays no part here, so a small collider one cell past the box is not expected
        // even where Near would accept it.
        for (int x = Cell(min.X); x <= Cell(max.X); x++)
            for (int z = Cell(min.Z); z <= Cell(max.Z); z++)
                foreach (var c in scenery)
                    if (!Large(c) && Cells(c) is var r && x >= r.X0 && x <= r.X1 && z >= r.Z0 && z <= r.Z1 && !named.Contains(c)) named.Add(c);
        return named;
    }

    /// <summary>The check a moving collider of these bounds makes first against a scenery collider.</summary>
    private static bool Near(Collider c, Vector3 min, Vector3 max, float margin) =>
        new WorldShape { Min = min, Max = max }.BoundsOverlap(c.Shape, margin);

    /// <summary>
    /// Touching counts as inside on all three axes, and there is no margin.
    /// </summary>
    private static bool InBox(Collider c, Vector3 min, Vector3 max) =>
        c.Shape.Max.X >= min.X && c.Shape.Min.X <= max.X && c.Shape.Max.Y >= min.Y && c.Shape.Min.Y <= max.Y && c.Shape.Max.Z >= min.Z && c.Shape.Min.Z <= max.Z;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Queries_name_what_a_walk_over_the_cells_meets_in_its_order_and_filter_it_by_trigger_and_bounds(bool farOutpost)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        // The fixed seed repeats the same scenery and queries each run. One more draw anywhere
        // shifts all that follow, and with it the totals checked at the end.
        var random = new Random(11);
        // Sizes from a fraction of a cell to many cells, ends often on cell edges; a few ground planes.
        float Coordinate(float range) => random.Next(3) == 0 ? random.Next(-20, 20) * CellSize : ((float)random.NextDouble() * 2 - 1) * range;
        var scenery = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            var a = new Vector3(Coordinate(120), (float)random.NextDouble() * 4, Coordinate(120));
            // Only a reach of 90 can pass 64 cells: a reach of 20 spans at most 4 cells a side.
            float reach = i % 40 == 0 ? 90 : i % 3 == 0 ? 20 : 4;
            var b = a + new Vector3((float)random.NextDouble() * reach, 1, (float)random.NextDouble() * reach);
            var box = engine.CreateObject("Scenery" + i).AddComponent<BoxCollider>();
            box.IsTrigger = i % 4 == 0;
            box.Shape = new WorldShape { Min = a, Max = b };
            scenery.Add(box);
        }
        // Scenery far out makes the cells' extent too big for one table.
        if (farOutpost)
        {
            var outpost = engine.CreateObject("Outpost").AddComponent<BoxCollider>();
            // The outpost sits in the single cell (11250, -8750), far beyond any query here, so it
            // must change no result.
            outpost.Shape = new WorldShape { Min = new Vector3(90_000, 0, -70_000), Max = new Vector3(90_001, 1, -69_999) };
            scenery.Add(outpost);
        }
        var grid = new StaticGrid();
        grid.Rebuild(scenery);
        var found = new List<Collider>();
        int named = 0, inBox = 0;
        for (int q = 0; q < 400; q++)
        {
            var min = new Vector3(Coordinate(140), (float)random.NextDouble() * 5 - 1, Coordinate(140));
            var max = min + new Vector3((float)random.NextDouble() * 40, 2, (float)random.NextDouble() * 40);
            var walk = Walk(scenery, min, max);
            // Margins from none to past a cell's reach of the box's own bounds.
            float margin = q % 3 == 0 ? 0 : q % 3 == 1 ? 0.08f : 3f;
            found.Clear();
            grid.QueryNear(min, max, margin, found);
            Assert.Equal(walk.Where(c => Near(c, min, max, margin)), found);
            found.Clear();
            grid.QueryTriggersNear(min, max, margin, found);
            Assert.Equal(walk.Where(c => c.IsTrigger && Near(c, min, max, margin)), found);
            bool withTriggers = q % 2 == 0;
            found.Clear();
            grid.QueryInBox(min, max, found, withTriggers);
            Assert.Equal(walk.Where(c => (withTriggers || !c.IsTrigger) && InBox(c, min, max)), found);
            named += walk.Count;
            inBox += found.Count;
        }
        // Two empty lists are equal too, so these totals make sure the comparisons had something
        // to compare.
        Assert.True(named > 1000 && inBox > 300, named + " named, " + inBox + " in the box");
    }

    [Fact]
    public void A_query_over_very_many_cells_names_each_collider_once_and_filters_alike()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var scenery = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            var box = engine.CreateObject("Scenery" + i).AddComponent<BoxCollider>();
            box.IsTrigger = i % 3 == 0;
            // Whole-number starts from -200 to 199; for i = 31, x is 403 % 400 - 200 = -197.
            var at = new Vector3(i * 13 % 400 - 200, 0, i * 29 % 400 - 200);
            box.Shape = new WorldShape { Min = at, Max = at + new Vector3(10 + i % 7 * 5, 1, 10) };
            scenery.Add(box);
        }
        var grid = new StaticGrid();
        grid.Rebuild(scenery);
        // The box runs from cell -38 to 37 on both axes, 76 by 76 or 5776 cells, and holds all the
        // scenery.
        var (min, max) = (new Vector3(-300, -1, -300), new Vector3(300, 0.5f, 300));
        var found = new List<Collider>();
        grid.QueryNear(min, max, 0.08f, found);
        // A collider named twice would make the lists differ in length, so sorting does not hide
        // it.
        Assert.Equal(scenery.OrderBy(c => c.Name), found.OrderBy(c => c.Name));
        found.Clear();
        grid.QueryTriggersNear(min, max, 0.08f, found);
        Assert.Equal(scenery.Where(c => c.IsTrigger).OrderBy(c => c.Name), found.OrderBy(c => c.Name));
        found.Clear();
        // Even widened by 0.08 the box ends below zero, so whole-number starts split exactly at
        // Min.Z < 0.
        grid.QueryNear(min, new Vector3(300, 0.5f, -0.1f), 0.08f, found);
        Assert.Equal(scenery.Where(c => c.Shape.Min.Z < 0).OrderBy(c => c.Name), found.OrderBy(c => c.Name));
        found.Clear();
        grid.QueryInBox(new Vector3(-300, -1, -300), new Vector3(300, 0.5f, 0), found, includeTriggers: false);
        Assert.Equal(scenery.Where(c => !c.IsTrigger && c.Shape.Min.Z <= 0).OrderBy(c => c.Name), found.OrderBy(c => c.Name));
    }
}
