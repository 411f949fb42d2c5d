/*
 * Checks AgentGrid, which answers which moving agents lie ahead of a point and go roughly the same
 * way. Crowd drives a seeded set of agents for a while, the grid is rebuilt from them, and 2000
 * random queries are compared with a plain test of each agent. The grid may return extra moving
 * agents, but may not miss one that counts or include one that stands. A second test measures the
 * error of the grid's fast Bearing against Atan2.
 */
using System.Numerics;
using Washdown.Engine.Navigation;

namespace Washdown.Engine.Tests.Navigation;

public class AgentGridTests
{
    /// <summary>
    /// A crowd driving every way over an open square around the origin (so cells and headings on both sides of
    /// every axis and of the compass's wrap occur), some standing still at the end of their path.
    /// </summary>
    private static List<NavigationAgent> Crowd(int count, int seed)
    {
        var engine = new GameEngine(EngineServices.InMemory());
        var ground = engine.CreateObject("Ground");
        // 120 units wide, so it leaves a margin around the starting points and destinations, which
        // lie within 50 of the centre.
        ground.AddComponent<NavigationArea>().Size = new Vector3(120, 0, 120);
        var random = new Random(seed);
        Vector3 Anywhere() => new((float)random.NextDouble() * 100 - 50, 0, (float)random.NextDouble() * 100 - 50);
        var agents = new List<NavigationAgent>();
        for (int i = 0; i < count; i++)
        {
            var car = engine.CreateObject("Car" + i);
            car.Transform.Position = Anywhere();
            var agent = car.AddComponent<NavigationAgent>();
            agent.Speed = 4 + (float)random.NextDouble() * 6;
            agent.Radius = 0.6f + (float)random.NextDouble();
            agents.Add(agent);
        }
        engine.RunFrame(0.02);
        foreach (var agent in agents)
            // A short trip ends soon and leaves the agent standing.
            agent.Destination = random.Next(5) == 0 ? agent.Transform.Position + new Vector3(0.5f, 0, 0) : Anywhere();
        // 40 frames of 0.02 are 0.8 seconds. At a speed of 4 or more that suits a trip of half a
        // unit, while most long trips are still under way.
        for (int i = 0; i < 40; i++) engine.RunFrame(0.02);
        return agents;
    }

    [Theory]
    [InlineData(300, 1)]
    [InlineData(60, 2)]
    public void An_answer_holds_every_moving_agent_ahead_going_the_same_way_and_no_standing_one(int count, int seed)
    {
        var agents = Crowd(count, seed);
        // Makes sure the crowd has standing agents; without them the check that they are left out
        // would prove nothing.
        Assert.Contains(agents, a => a.Velocity.LengthSquared() <= AgentGrid.MovingSpeedSquared);
        var grid = new AgentGrid();
        grid.Rebuild(agents);
        // The same list serves all the queries, so entries left from an earlier one would be
        // noticed.
        var answer = new List<int>();
        var random = new Random(seed);
        int ahead = 0;
        for (int q = 0; q < 2000; q++)
        {
            var centre = new Vector3((float)random.NextDouble() * 110 - 55, 0, (float)random.NextDouble() * 110 - 55);
            // Every fourth query is then turned to the nearest quarter turn: 1.7 divided by 1.571
            // is 1.08, which rounds to 1 and gives 1.571 again.
            float angle = (float)(random.NextDouble() * Math.Tau);
            // Headings straight along the axes, the likeliest on a town's streets, as well as any other.
            if (q % 4 == 0) angle = MathF.Round(angle / (MathF.PI / 2)) * (MathF.PI / 2);
            var heading = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            float radius = 1 + (float)random.NextDouble() * 14;
            grid.QueryAhead(centre, heading, radius, answer);
            // Slots must come in ascending order, and each is an index into the list given to
            // Rebuild.
            Assert.Equal(answer.Order(), answer);
            for (int slot = 0; slot < agents.Count; slot++)
            {
                var agent = agents[slot];
                bool found = answer.Contains(slot);
                var velocity = agent.Velocity;
                if (velocity.LengthSquared() <= AgentGrid.MovingSpeedSquared) { Assert.False(found); continue; }
                var offset = agent.Transform.Position - centre;
                offset.Y = 0;
                float along = Vector3.Dot(offset, heading);
                // Works with squares to avoid a root, so the sign of "along" has to be tested
                // separately or agents behind would pass. An offset of (3, 0, 4) with heading (1,
                // 0, 0) has along 3, and 9 is compared with 25 times the squared cosine.
                bool counts = offset.LengthSquared() <= radius * radius
                    && along > 0 && along * along >= offset.LengthSquared() * AgentGrid.AheadCosineSquared
                    && Vector3.Dot(velocity, heading) > AgentGrid.SameWayCosine * velocity.Length();
                // Only a missing agent fails here. One that is returned without meeting the exact
                // test is allowed as long as it moves.
                if (counts) { ahead++; Assert.True(found, $"query {q}: agent {slot} ahead going the same way was left out"); }
            }
        }
        Assert.True(ahead > 50, $"only {ahead} agents were ever ahead: the crowd does not test the answer");
    }

    [Fact]
    public void The_quick_bearing_is_within_a_quarter_degree_all_round()
    {
        // Steps of a hundredth of a degree from minus pi to pi, with both ends included.
        for (int i = 0; i <= 36000; i++)
        {
            double angle = i / 36000.0 * Math.Tau - Math.PI;
            foreach (float length in (float[])[0.2f, 1f, 30f])
            {
                // The height of 5 must not affect the bearing, and neither must the length.
                var v = new Vector3((float)Math.Cos(angle) * length, 5, (float)Math.Sin(angle) * length);
                // The remainder takes the shorter way round, so 179.9 and -179.9 degrees differ by
                // 0.2 and not by 359.8.
                double error = Math.Abs(Math.IEEERemainder(AgentGrid.Bearing(v) - Math.Atan2(v.Z, v.X), Math.Tau));
                Assert.True(error <= Math.PI / 720, $"{error * 180 / Math.PI} degrees off at {angle * 180 / Math.PI}");
            }
        }
    }
}
