/*
 * Checks how a traffic car picks its destinations on a road with two stops. Road builds the
 * engine, the navigation area, the stops and the car; each test then runs frames and compares the
 * script's current target with what the navigation agent reports. The draws come from a seeded
 * engine, so a given seed repeats the same trips.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Navigation;
using Washdown.Levels.Objective;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Variants;

public class TargetTrafficTests
{
    /// <summary>A straight road along +Z with a car wandering between two stops 30 units apart.</summary>
    private static (GameEngine Engine, TargetTraffic Traffic, NavigationAgent Agent, Transform[] Stops) Road(int seed)
    {
        var engine = new GameEngine(EngineServices.InMemory(seed: seed));
        var road = engine.CreateObject("Road");
        // The road's middle is also the midpoint of the stops at z 0 and 30, so its 50 units of
        // length leave room beyond both.
        road.Transform.Position = new Vector3(0, 0, 15);
        road.AddComponent<NavigationArea>().Size = new Vector3(8, 0, 50);
        var a = engine.CreateObject("StopA");
        a.Transform.Position = new Vector3(0, 0, 0);
        var b = engine.CreateObject("StopB");
        b.Transform.Position = new Vector3(0, 0, 30);
        var car = engine.CreateObject("TrafficCar");
        car.Transform.Position = new Vector3(0, 0, 15);
        var agent = car.AddComponent<NavigationAgent>();
        agent.Speed = 10;
        var traffic = car.AddComponent<TargetTraffic>();
        traffic.targetPathArrayDestintations = [a.Transform, b.Transform];
        return (engine, traffic, agent, traffic.targetPathArrayDestintations);
    }

    [Fact]
    public void The_first_frame_heads_for_one_of_the_destinations()
    {
        var (engine, traffic, agent, stops) = Road(seed: 3);
        engine.RunFrame(0.02);

        Assert.Contains(traffic.currentlyTargeted, stops);
        Assert.Equal(traffic.currentlyTargeted!.Position, agent.Destination);
        // The car starts 15 units from either stop and covers at most 0.2 in one frame at speed
        // 10, so this holds whichever stop was drawn.
        Assert.True(agent.RemainingDistance > 10);
    }

    [Fact]
    public void A_wanderer_keeps_driving_between_its_stops_and_redraws_in_the_next_frame_when_it_draws_the_stop_it_is_at()
    {
        var (engine, traffic, agent, stops) = Road(seed: 7);
        engine.RunFrame(0.02);
        var targeted = new HashSet<Transform>();
        int trips = 0, redrawsInPlace = 0;
        bool stillAtStop = false;
        // 3000 frames are 60 s. A 30-unit trip takes at least about 3 s at speed 10, so the six
        // trips asked for below leave ample room for redraws and slowing down.
        for (int frame = 0; frame < 3000; frame++)
        {
            var before = traffic.currentlyTargeted!;
            engine.RunFrame(0.02);
            var after = traffic.currentlyTargeted!;
            targeted.Add(after);
            // Drawing the same stop again leaves the target unchanged and is not counted as a
            // trip.
            if (after != before) trips++;
            // Having drawn the stop it stood at, it is still within 1 of it, so the next frame must draw again:
            // either the other stop or, once more, the same one.
            if (stillAtStop) Assert.True(after != before || agent.RemainingDistance < 1, "did not redraw after drawing its own stop");
            stillAtStop = agent.RemainingDistance < 1;
            if (stillAtStop) redrawsInPlace++;
        }

        Assert.Equal(stops.ToHashSet(), targeted);
        Assert.True(redrawsInPlace > 0, "never drew the stop it had just reached");
        Assert.True(trips >= 6, $"only {trips} trips");
    }

    [Fact]
    public void A_wanderer_keeps_moving_after_the_level_has_ended()
    {
        var (engine, traffic, agent, _) = Road(seed: 5);
        engine.RunFrame(0.02);
        GameplayScript.isGameComplete = true;
        var start = traffic.Transform.Position;

        // One second of driving could cover 10 units, so more than 1 is enough to tell moving from
        // standing.
        for (int i = 0; i < 50; i++) engine.RunFrame(0.02);

        Assert.True(Vector3.Distance(start, traffic.Transform.Position) > 1f);
        Assert.True(agent.RemainingDistance > 0);
    }
}
