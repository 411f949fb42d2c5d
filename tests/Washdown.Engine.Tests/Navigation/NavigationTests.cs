/*
 * Drives navigation through a whole in-memory GameEngine: roads are NavigationArea components,
 * agents get a Destination, and frames of 0.02 s run while positions and remaining distances are
 * checked. Area and Agent build the scenes, and Agent also runs a frame, so agents that already
 * have a destination drive on while later ones are made. Walkability is asked of
 * engine.Navigation, in some tests before any frame has run, so the answers there cannot depend on
 * a step having come first.
 */
using System.Numerics;
using Washdown.Engine.Navigation;

namespace Washdown.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>An L of road: east along z = 0 from x = 0 to 40, then north along x = 40 to z = 40.</summary>
    private static GameEngine CornerRoad()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        // East covers x from -4 to 44 and z from -4 to 4, North x from 36 to 44 and z from -4 to
        // 44. They overlap at the bend, whose inside corner is therefore at (36, 4).
        Area(engine, "East", new Vector3(20, 0, 0), new Vector3(48, 0, 8));
        Area(engine, "North", new Vector3(40, 0, 20), new Vector3(8, 0, 48));
        return engine;
    }

    private static void Area(GameEngine engine, string name, Vector3 position, Vector3 size)
    {
        var road = engine.CreateObject(name);
        road.Transform.Position = position;
        // The size is the full width about the object's position, and its Y is 0 because an area
        // is a flat sheet at the object's height.
        road.AddComponent<NavigationArea>().Size = size;
    }

    private static NavigationAgent Agent(GameEngine engine, Vector3 at)
    {
        var car = engine.CreateObject("Traffic");
        car.Transform.Position = at;
        var agent = car.AddComponent<NavigationAgent>();
        // At 8 m/s an agent covers at most 0.16 m a frame, which is what the frame counts in the
        // tests are reckoned from.
        agent.Speed = 8;
        engine.RunFrame(0.02);
        return agent;
    }

    [Fact]
    public void An_agent_follows_the_road_round_the_corner_and_arrives()
    {
        var engine = CornerRoad();
        var agent = Agent(engine, new Vector3(0, 0, 0));
        agent.Destination = new Vector3(40, 0, 40);

        // The path bends at the corner: it is longer than the straight line across the grass.
        Assert.True(agent.RemainingDistance > 70f, $"remaining {agent.RemainingDistance}");
        // The distance was read with no frame since the destination was set, so the path must be
        // there at once. The straight line is about 56.6 m and the way along the middle of both
        // roads 80 m, so 70 tells the two apart.
        float last = agent.RemainingDistance;
        bool shrinking = true;
        // 800 frames at 0.16 m are 128 m, well over the 80 m of road, so the count only ends the
        // loop if the agent gets stuck.
        for (int i = 0; i < 800 && agent.RemainingDistance >= 1; i++)
        {
            engine.RunFrame(0.02);
            Assert.True(engine.Navigation.IsWalkable(agent.Transform.Position, out _), $"off the road at {agent.Transform.Position}");
            // It keeps off the inside kerb of the bend rather than scraping it.
            var p = agent.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(36, 4)) > 1.2f, $"cut the corner at {p}");
            // The small allowance is for float rounding; any real step backwards along the path
            // clears the flag for good.
            shrinking &= agent.RemainingDistance <= last + 1e-3f;
            last = agent.RemainingDistance;
        }
        Assert.True(shrinking);
        Assert.True(agent.RemainingDistance < 1f);
        // Two more seconds for the last metre, after which the remaining distance must be exactly
        // 0 and not merely small.
        for (int i = 0; i < 100; i++) engine.RunFrame(0.02);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(40, 0, 40)) < 0.05f);
    }

    [Fact]
    public void A_disabled_agent_stops_where_it_is_and_goes_on_when_enabled()
    {
        var engine = CornerRoad();
        var agent = Agent(engine, Vector3.Zero);
        agent.Destination = new Vector3(40, 0, 40);
        // Two seconds take the agent at most 16 m, so it is still under way on the first leg when
        // it is switched off.
        for (int i = 0; i < 100; i++) engine.RunFrame(0.02);

        agent.Enabled = false;
        var stoppedAt = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        for (int i = 0; i < 100; i++) engine.RunFrame(0.02);
        // Compared exactly: a disabled agent may not drift at all, and it must keep its path, or
        // the remaining distance would change.
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.Equal(remaining, agent.RemainingDistance);

        agent.Enabled = true;
        for (int i = 0; i < 1000 && agent.RemainingDistance > 0; i++) engine.RunFrame(0.02);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void A_destination_off_the_road_ends_at_the_nearest_road()
    {
        var engine = CornerRoad();
        var agent = Agent(engine, Vector3.Zero);
        // The point lies 16 m from North's edge at x = 36 and 26 m from East's edge at z = 4, so
        // the path has to end on North, just inside its kerb.
        agent.Destination = new Vector3(20, 0, 30);
        var end = agent.Corners[^1];
        Assert.True(engine.Navigation.IsWalkable(end, out _));
        Assert.True(Vector3.Distance(end, new Vector3(36.5f, 0, 30)) < 1.5f, $"ends at {end}");
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 35f, 1f)]
    [InlineData(8f, 35f, 2f)]
    [InlineData(-6f, 120f, 0.5f)]
    public void A_turned_tilted_and_scaled_area_covers_its_own_footprint_at_its_height(float pitch, float yaw, float scaleX)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var ramp = engine.CreateObject("Ramp");
        ramp.Transform.Position = new Vector3(5, 2, -3);
        // Rotation and scale are set on the object, while Center and Size stay in its local space,
        // so the area has to carry its footprint through the whole transform.
        ramp.Transform.Rotation = Rotations.FromEuler(pitch, yaw, 0);
        ramp.Transform.LocalScale = new Vector3(scaleX, 1, 1.5f);
        var area = ramp.AddComponent<NavigationArea>();
        area.Center = new Vector3(1, 0, 0.5f);
        area.Size = new Vector3(10, 0, 6);
        var half = area.Size * 0.5f;
        // A cell's ground is taken at its centre, up to 0.71 cells off the point asked about.
        float slack = 0.75f * MathF.Tan(MathF.Abs(pitch) * MathF.PI / 180f) + 1e-4f;
        // u and v are shares of the half size, so 0.6 is well inside and 1.6 well outside. On the
        // X axis, where half is 5, that is 3 and 8 before scaling. The limit of 0.61 lets the
        // summed float steps still reach 0.6.
        for (float u = -0.6f; u <= 0.61f; u += 0.2f)
            for (float v = -0.6f; v <= 0.61f; v += 0.3f)
            {
                var inside = ramp.Transform.TransformPoint(area.Center + new Vector3(u * half.X, 0, v * half.Z));
                Assert.True(engine.Navigation.IsWalkable(inside, out float height), $"({u}, {v}) inside");
                // With a pitch of 8 degrees the slack is about 0.75 * 0.14 = 0.105 m; with no
                // pitch only the 0.0001 is left.
                Assert.InRange(height, inside.Y - slack, inside.Y + slack);
                var outside = ramp.Transform.TransformPoint(area.Center + new Vector3((u < 0 ? -1.6f : 1.6f) * half.X, 0, v * half.Z));
                Assert.False(engine.Navigation.IsWalkable(outside, out _), $"({u}, {v}) outside");
            }
    }

    [Fact]
    public void Ground_an_area_took_is_gone_when_it_goes_and_the_mesh_keeps_its_extent()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        Area(engine, "South", new Vector3(20, 0, 2), new Vector3(40, 0, 4));
        Area(engine, "North", new Vector3(20, 0, 38), new Vector3(40, 0, 4));
        var middle = engine.CreateObject("Middle");
        middle.Transform.Position = new Vector3(20, 3, 20);
        middle.AddComponent<NavigationArea>().Size = new Vector3(6, 0, 6);
        var over = engine.CreateObject("Over");
        over.Transform.Position = new Vector3(20, 5, 2);
        // Over lies on part of South, five metres higher, so one spot has two areas and the height
        // shows which of them answers.
        over.AddComponent<NavigationArea>().Size = new Vector3(4, 0, 2);

        Assert.True(engine.Navigation.IsWalkable(new Vector3(20, 0, 20), out float height));
        Assert.Equal(3f, height);
        Assert.True(engine.Navigation.IsWalkable(new Vector3(20, 0, 2), out height));
        Assert.Equal(5f, height);

        // No frame runs between this and the next queries, so switching an area off must be
        // noticed by the query itself. South must show again from beneath Over.
        middle.SetActive(false);
        over.SetActive(false);
        Assert.False(engine.Navigation.IsWalkable(new Vector3(20, 0, 20), out _));
        Assert.True(engine.Navigation.IsWalkable(new Vector3(20, 0, 2), out height));
        Assert.Equal(0f, height);
    }

    [Fact]
    public void The_agent_keeps_to_the_height_of_raised_road()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        Area(engine, "Bridge", new Vector3(0, 3, 10), new Vector3(6, 0, 30));
        var agent = Agent(engine, new Vector3(0, 3, 0));
        agent.Destination = new Vector3(0, 3, 20);
        // Six seconds at 8 m/s are up to 48 m, more than twice the 20 m to go, so the agent has
        // arrived and stands still when it is measured.
        for (int i = 0; i < 300; i++) engine.RunFrame(0.02);
        Assert.Equal(3f, agent.Transform.Position.Y, 3);
        Assert.Equal(20f, agent.Transform.Position.Z, 1);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_fast_agent_queues_behind_a_slow_one_and_agents_meeting_head_on_both_get_through(int elsewhere)
    {
        // Past 32 agents queueing asks the agents' buckets; up to it every agent is looked at.
        var engine = new GameEngine(EngineServices.InMemory());
        Area(engine, "Street", new Vector3(0, 0, 50), new Vector3(8, 0, 120));
        Area(engine, "Yard", new Vector3(100, 0, 50), new Vector3(60, 0, 60));
        // The extra agents stay in the yard, far from the street, so they change how neighbours
        // are looked up but not whom the three street agents meet.
        for (int i = 0; i < elsewhere; i++) Agent(engine, new Vector3(80 + i % 8 * 5, 0, 30 + i / 8 * 5)).Destination = new Vector3(120, 0, 70 - i % 5 * 5);
        var slow = Agent(engine, new Vector3(0, 0, 10));
        slow.Speed = 3;
        // Ten metres behind and 5 m/s faster, the fast agent would be on top of the slow one after
        // two seconds if it did not queue.
        var fast = Agent(engine, new Vector3(0, 0, 0));
        var oncoming = Agent(engine, new Vector3(0, 0, 100));
        slow.Destination = new Vector3(0, 0, 100);
        fast.Destination = new Vector3(0, 0, 100);
        oncoming.Destination = new Vector3(0, 0, 0);
        float closest = float.MaxValue;
        // In these 18 s the slow agent covers 54 of its 90 m, so it is in the way throughout. The
        // oncoming one needs 12.5 s for its 100 m, which leaves it 5.5 s for giving way.
        for (int i = 0; i < 900; i++)
        {
            engine.RunFrame(0.02);
            // The gap is signed: an agent that overtook or drove through would make it negative
            // and fail the check below.
            closest = MathF.Min(closest, slow.Transform.Position.Z - fast.Transform.Position.Z);
        }
        Assert.True(closest > 2.4f, $"the fast agent closed to {closest} m");
        Assert.True(fast.Transform.Position.Z < slow.Transform.Position.Z);
        Assert.Equal(0f, oncoming.RemainingDistance);
    }

    [Fact]
    public void An_agent_put_in_the_way_by_code_is_queued_behind_from_the_next_step()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        Area(engine, "Street", new Vector3(0, 0, -40), new Vector3(8, 0, 120));
        var fast = Agent(engine, new Vector3(0, 0, 0));
        var parked = Agent(engine, new Vector3(0, 0, -90));
        parked.Speed = 1;
        fast.Destination = new Vector3(0, 0, -95);
        parked.Destination = new Vector3(0, 0, -100);
        // In 1.2 s the fast agent gets no further than z = -9.6, so the spot 15 m ahead of it is
        // still on the street, which ends at z = -100.
        for (int i = 0; i < 60; i++) engine.RunFrame(0.02);
        // Far from the fast agent's cells until code drops it 15 m ahead, across a cell boundary at negative z.
        parked.Transform.Position = fast.Transform.Position - new Vector3(0, 0, 15);
        float closest = float.MaxValue;
        for (int i = 0; i < 300; i++)
        {
            engine.RunFrame(0.02);
            // Both drive towards negative z, so the gap is the fast agent's z minus the other's.
            // It would close from 15 m in little over two seconds at 7 m/s.
            closest = MathF.Min(closest, fast.Transform.Position.Z - parked.Transform.Position.Z);
        }
        Assert.True(closest > 2.4f, $"the fast agent closed to {closest} m");
    }
}
