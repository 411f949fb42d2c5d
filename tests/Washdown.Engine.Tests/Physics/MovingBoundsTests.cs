/*
 * Checks the answers of MovingBounds against a plain reading of the colliders' own Min and Max,
 * pair by pair and box by box. Movers builds the colliders and then overwrites their shapes by
 * hand; each test hands the list to Rebuild before it asks Later or Touches, which name a collider
 * by its index in that list. The counts at the end of each test make sure that both outcomes were
 * common.
 */
using System.Numerics;
using Washdown.Engine.Physics;

namespace Washdown.Engine.Tests.Physics;

public class MovingBoundsTests
{
    private const float Margin = 0.08f;

    /// <summary>
    /// Moving colliders whose bounds end on a few values, the margin beyond them and a hair either side of that, so
    /// that many pairs and boxes meet exactly at an edge; some are triggers, some on kinematic bodies.
    /// </summary>
    private static List<Collider> Movers(int seed, out Func<Vector3> corner)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var random = new Random(seed);
        float edge = 1f + Margin;
        float[] ends = [0, 1, edge, MathF.BitDecrement(edge), MathF.BitIncrement(edge), 2, 2f + Margin, 3];
        // The tests draw query boxes from the same function, so those share the colliders' edge
        // values.
        corner = () => new Vector3(ends[random.Next(ends.Length)], ends[random.Next(ends.Length)], ends[random.Next(ends.Length)]);
        var colliders = new List<Collider>();
        for (int i = 0; i < 30; i++)
        {
            var obj = engine.CreateObject("Mover" + i);
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = random.Next(5) == 0;
            var body = obj.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = random.Next(2) == 0;
            colliders.Add(box);
        }
        // The frame has to come before the shapes are written, and none follows, so the steps
        // cannot replace them.
        engine.RunFrame(0.02);
        foreach (var c in colliders)
        {
            Vector3 a = corner(), b = corner();
            c.Shape = new WorldShape { Min = Vector3.Min(a, b), Max = Vector3.Max(a, b) };
        }
        return colliders;
    }

    [Fact]
    public void The_later_colliders_near_each_are_those_whose_shapes_overlap_within_the_margin_unless_both_are_inert()
    {
        var colliders = Movers(seed: 3, out _);
        var bounds = new MovingBounds();
        bounds.Rebuild(colliders);
        var near = new List<int>();
        int kept = 0, dropped = 0;
        // A trigger on a kinematic body is not inert, so its pairs are still expected.
        static bool Inert(Collider c) => !c.IsTrigger && c.Body is { IsKinematic: true };
        for (int i = 0; i < colliders.Count; i++)
        {
            // The list is not cleared between calls and must hold only this collider's partners,
            // so Later has to empty it itself. The partners must also come in rising index order.
            bounds.Later(i, colliders.Count, Margin, near);
            var expected = Enumerable.Range(i + 1, colliders.Count - i - 1)
                .Where(j => !(Inert(colliders[i]) && Inert(colliders[j])) && colliders[i].Shape.BoundsOverlap(colliders[j].Shape, Margin));
            Assert.Equal(expected, near);
            kept += near.Count;
            dropped += colliders.Count - i - 1 - near.Count;
        }
        Assert.True(kept > 40 && dropped > 40, kept + " kept, " + dropped + " dropped");
    }

    [Fact]
    public void A_box_touches_the_colliders_whose_bounds_reach_it_edges_included()
    {
        var colliders = Movers(seed: 4, out var corner);
        var bounds = new MovingBounds();
        bounds.Rebuild(colliders);
        int touching = 0, apart = 0;
        for (int q = 0; q < 300; q++)
        {
            Vector3 a = corner(), b = corner();
            var (min, max) = (Vector3.Min(a, b), Vector3.Max(a, b));
            for (int i = 0; i < colliders.Count; i++)
            {
                var (lo, hi) = (colliders[i].Shape.Min, colliders[i].Shape.Max);
                // Equality counts as touching: a collider ending at x = 1 meets a box starting at
                // x = 1.
                bool expected = hi.X >= min.X && lo.X <= max.X && hi.Y >= min.Y && lo.Y <= max.Y && hi.Z >= min.Z && lo.Z <= max.Z;
                Assert.Equal(expected, bounds.Touches(i, min, max));
                if (expected) touching++; else apart++;
            }
        }
        Assert.True(touching > 1000 && apart > 1000, touching + " touching, " + apart + " apart");
    }
}
