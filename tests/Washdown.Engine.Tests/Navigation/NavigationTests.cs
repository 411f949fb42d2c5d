using System.Numerics;
using Washdown.Engine.Navigation;

namespace Washdown.Engine.Tests.Navigation;

public class NavigationTests
{
    /// <summary>An L of road: east along z = 0 from x = 0 to 40, then north along x = 40 to z = 40.</summary>
    private static GameEngine CornerRoad()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        Area(engine, "East", new Vector3(20, 0, 0), new Vector3(48, 0, 8));
        Area(engine, "North", new Vector3(40, 0, 20), new Vector3(8, 0, 48));
        return engine;
    }

    private static void Area(GameEngine engine, string name, Vector3 position, Vector3 size)
    {
        var road = engine.CreateObject(name);
        road.Transform.Position = position;
        road.AddComponent<NavigationArea>().Size = size;
    }

    private static NavigationAgent Agent(GameEngine engine, Vector3 at)
    {
        var car = engine.CreateObject("Traffic");
        car.Transform.Position = at;
        var agent = car.AddComponent<NavigationAgent>();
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
        float last = agent.RemainingDistance;
        bool shrinking = true;
        for (int i = 0; i < 800 && agent.RemainingDistance >= 1; i++)
        {
            engine.RunFrame(0.02);
            Assert.True(engine.Navigation.IsWalkable(agent.Transform.Position, out _), $"off the road at {agent.Transform.Position}");
            // It keeps off the inside kerb of the bend rather than scraping it.
            var p = agent.Transform.Position;
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(36, 4)) > 1.2f, $"cut the corner at {p}");
            shrinking &= agent.RemainingDistance <= last + 1e-3f;
            last = agent.RemainingDistance;
        }
        Assert.True(shrinking);
        Assert.True(agent.RemainingDistance < 1f);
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
        for (int i = 0; i < 100; i++) engine.RunFrame(0.02);

        agent.Enabled = false;
        var stoppedAt = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        for (int i = 0; i < 100; i++) engine.RunFrame(0.02);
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
        agent.Destination = new Vector3(20, 0, 30);
        var end = agent.Corners[^1];
        Assert.True(engine.Navigation.IsWalkable(end, out _));
        Assert.True(Vector3.Distance(end, new Vector3(36.5f, 0, 30)) < 1.5f, $"ends at {end}");
    }

    [Fact]
    public void The_agent_keeps_to_the_height_of_raised_road()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        Area(engine, "Bridge", new Vector3(0, 3, 10), new Vector3(6, 0, 30));
        var agent = Agent(engine, new Vector3(0, 3, 0));
        agent.Destination = new Vector3(0, 3, 20);
        for (int i = 0; i < 300; i++) engine.RunFrame(0.02);
        Assert.Equal(3f, agent.Transform.Position.Y, 3);
        Assert.Equal(20f, agent.Transform.Position.Z, 1);
    }
}
