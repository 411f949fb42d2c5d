/*
 * Builds a repeatable town once, then measures single fixed steps of it. Setup places the ground,
 * roads, buildings, cars and traffic, gives each agent a first corner to drive to and warms the
 * world by calling the benchmark method itself. The world is not reset between measured steps, so
 * each continues from where the last one ended, and agents that arrive are sent on to keep the
 * traffic moving.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Washdown.Engine;
using Washdown.Engine.Navigation;
using Washdown.Engine.Physics;
using Washdown.Platform.CarKit;

namespace Washdown.Bench;

/// <summary>
/// One frame holding one fixed step of a busy town: 50 vehicles driving in circles over a ground plane,
/// 30 traffic agents patrolling a grid of roads, and 500 static buildings and props.
/// </summary>
[MemoryDiagnoser]
public class DrivingStepBench
{
    private const int Vehicles = 50;
    private const int Agents = 30;
    private const int Statics = 500;

    private GameEngine _engine = null!;
    private readonly List<NavigationAgent> _agents = [];
    private readonly Vector3[] _patrol = new Vector3[4];

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(EngineServices.InMemory());
        var ground = _engine.CreateObject("Ground");
        // Half the box's height below zero puts the ground's top surface at Y 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(600, 1, 600);

        // Roads every 40 m both ways; buildings fill the blocks between them.
        for (int i = -5; i <= 5; i++)
        {
            Road(new Vector3(i * 40, 0, 0), new Vector3(8, 0, 440));
            Road(new Vector3(0, 0, i * 40), new Vector3(440, 0, 8));
        }
        // The fixed seed gives the same town on each run, so results stay comparable.
        var random = new Random(7);
        for (int i = 0; i < Statics; i++)
        {
            var building = _engine.CreateObject("Building" + i);
            int bx = random.Next(-5, 5), bz = random.Next(-5, 5);
            // Block centres lie midway between roads: bx = -5 gives -200 + 20 = -180, and the
            // jitter of -12 to 11 moves that to between -192 and -169. Next excludes its upper
            // bound, so bx stops at 4. Height 6 centred at Y 3 stands the building on the ground.
            building.Transform.Position = new Vector3(bx * 40 + 20 + random.Next(-12, 12), 3, bz * 40 + 20 + random.Next(-12, 12));
            building.Transform.Rotation = Rotations.FromEuler(0, random.Next(0, 90), 0);
            building.AddComponent<BoxCollider>().Size = new Vector3(4 + random.Next(0, 4), 6, 4 + random.Next(0, 4));
        }
        for (int i = 0; i < Vehicles; i++)
        {
            var car = _engine.CreateObject("Car" + i);
            // Five rows of ten cars, 40 apart: car 23 gets X (3 - 5) * 40 = -80 and Z (2 - 2) * 40
            // + 4 = 4.
            car.Transform.Position = new Vector3((i % 10 - 5) * 40, 0, (i / 10 - 2) * 40 + 4);
            car.Transform.Rotation = Rotations.FromEuler(0, i * 37, 0);
            var controller = car.AddComponent<VehicleController>();
            controller.Throttle = 0.6f;
            controller.Steer = 0.25f;
        }
        _patrol[0] = new Vector3(-120, 0, -120);
        _patrol[1] = new Vector3(120, 0, -120);
        _patrol[2] = new Vector3(120, 0, 120);
        _patrol[3] = new Vector3(-120, 0, 120);
        for (int i = 0; i < Agents; i++)
        {
            var traffic = _engine.CreateObject("Traffic" + i);
            // Six by five starting points, each on a different road crossing, since both
            // coordinates are multiples of 40.
            traffic.Transform.Position = new Vector3((i % 6 - 3) * 40, 0, (i / 6 - 2) * 40);
            traffic.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
            traffic.AddComponent<Rigidbody>().IsKinematic = true;
            var agent = traffic.AddComponent<NavigationAgent>();
            agent.Speed = 8;
            _agents.Add(agent);
        }
        _engine.RunFrame(0.02);
        // Neighbouring agents get different corners, which spreads the traffic over the grid.
        for (int i = 0; i < _agents.Count; i++) _agents[i].Destination = _patrol[i % 4];
        // Warm every list and buffer to its working size.
        for (int i = 0; i < 500; i++) OneFixedStep();
    }

    private void Road(Vector3 centre, Vector3 size)
    {
        var road = _engine.CreateObject("Road");
        road.Transform.Position = centre;
        road.AddComponent<NavigationArea>().Size = size;
    }

    [Benchmark]
    public void OneFixedStep()
    {
        _engine.RunFrame(GameTime.FixedDelta);
        for (int i = 0; i < _agents.Count; i++)
        {
            var agent = _agents[i];
            // Adding the frame count varies the next corner: agent 5 at frame 1002 takes 1007 % 4
            // = 3. If that is the corner it already stands on, it is still within 1 of its goal
            // and picks again after the next frame.
            if (agent.RemainingDistance < 1f) agent.Destination = _patrol[(i + (int)_engine.Time.FrameCount) % 4];
        }
    }
}
