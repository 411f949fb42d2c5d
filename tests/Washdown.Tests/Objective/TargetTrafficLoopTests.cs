/*
 * Drives a patrol car over a navigation mesh and checks which stop it heads for as frames are
 * stepped. Patrol builds the yard, the car and the stops and starts the level; Visits then reduces
 * the target seen after each frame to a list of changes. The stops are named by index, Stop0
 * onwards, and the assertions compare those names. Ending the level through its controller must
 * shut the patrol down.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Navigation;
using Washdown.Levels.Objective;

namespace Washdown.Tests.Objective;

public class TargetTrafficLoopTests
{
    /// <summary>A patrol car on an open yard of navigation mesh, with the level controller it watches.</summary>
    private static (ObjectiveFixture Level, TargetTrafficLoop Loop, NavigationAgent Agent) Patrol(params Vector3[] stops)
    {
        var level = new ObjectiveFixture();
        var yard = level.Game.Object("Yard", level.Root);
        yard.AddComponent<NavigationArea>().Size = new Vector3(80, 0, 80);
        var car = level.Game.Object("PatrolCar", level.Root);
        var agent = car.AddComponent<NavigationAgent>();
        agent.Speed = 12;
        var loop = car.AddComponent<TargetTrafficLoop>();
        // The stops are assigned before level.Start(), so the loop already has its route when the
        // level begins.
        loop.targetPathArrayDestintations = stops.Select((p, i) =>
        {
            var stop = level.Game.Object("Stop" + i, level.Root);
            stop.Transform.Position = p;
            return stop.Transform;
        }).ToArray();
        level.Start();
        return (level, loop, agent);
    }

    /// <summary>The destinations taken, in order, each listed once per change.</summary>
    private static List<string> Visits(ObjectiveFixture level, TargetTrafficLoop loop, int frames)
    {
        // The first entry is read before a frame is stepped, so a target must already be chosen at
        // start.
        var visits = new List<string> { loop.currentlyTargeted!.SceneObject.Name };
        for (int i = 0; i < frames; i++)
        {
            level.Game.Frame();
            // Comparing with the last entry alone folds the frames spent driving to one stop into
            // one entry, yet lists a later return again.
            if (loop.currentlyTargeted!.SceneObject.Name != visits[^1]) visits.Add(loop.currentlyTargeted.SceneObject.Name);
        }
        return visits;
    }

    [Fact]
    public void A_patrol_over_A_B_C_visits_A_once_and_then_loops_B_and_C()
    {
        // Measured from the origin, the seventh entry comes after about 20 + 20 + 4 × 40 = 200
        // units, some 17 seconds at speed 12.
        var (level, loop, _) = Patrol(new(0, 0, 20), new(20, 0, 20), new(20, 0, -20));
        var visits = Visits(level, loop, 2500);

        Assert.True(visits.Count >= 7, string.Join(",", visits));
        Assert.Equal(["Stop0", "Stop1", "Stop2", "Stop1", "Stop2", "Stop1", "Stop2"], visits.Take(7));
        Assert.Equal(1, visits.Count(v => v == "Stop0"));
    }

    [Fact]
    public void A_patrol_of_one_destination_reaches_it_and_stays()
    {
        var (level, loop, agent) = Patrol(new Vector3(0, 0, 20));
        level.Run(10);

        Assert.Equal("Stop0", loop.currentlyTargeted!.SceneObject.Name);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 20), loop.Transform.Position) < 1);
        // The comparison below is exact, so even a slight jitter around the stop would fail.
        var there = loop.Transform.Position;
        level.Run(3);
        Assert.Equal(there, loop.Transform.Position);
        Assert.True(agent.RemainingDistance < 1);
    }

    [Fact]
    public void A_patrol_stops_for_good_in_the_first_frame_after_the_level_ends()
    {
        var (level, loop, agent) = Patrol(new(0, 0, 30), new(30, 0, 30), new(30, 0, -30));
        level.Run(1);
        level.Controller.LevelFailedDialogShow();
        level.Game.Frame();

        Assert.False(agent.Enabled);
        Assert.False(loop.Enabled);
        var stopped = loop.Transform.Position;
        level.Run(5);
        Assert.Equal(stopped, loop.Transform.Position);
    }
}
