using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Navigation;
using Washdown.Engine.Physics;
using Washdown.Levels.Objective;

namespace Washdown.Bench;

/// <summary>Level9's wandering traffic copied until the town holds a given number of cars, the same copies headless or in a window.</summary>
internal static class LevelTraffic
{
    /// <summary>Adds copies of the level's own traffic cars to <paramref name="engine"/>'s loaded Level9 until there are <paramref name="cars"/>.</summary>
    public static void Grow(GameEngine engine, int cars)
    {
        var existing = new List<TargetTraffic>();
        engine.FindComponents(existing);
        var traffic = existing[0].SceneObject.Parent;
        var random = new Random(7);
        for (int n = existing.Count; n < cars; n++)
        {
            var model = existing[n % existing.Count];
            var car = engine.Scenes.Instantiate("town/ParkedCar", traffic);
            car.Tag = "Traffic";
            // Spread along the model's own streets, between its stops, so the copies wander where it does.
            var stops = model.targetPathArrayDestintations;
            var a = stops[random.Next(stops.Length)].Position;
            var b = stops[random.Next(stops.Length)].Position;
            car.Transform.Position = Vector3.Lerp(a, b, (float)random.NextDouble());
            var body = car.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            body.Mass = 1200;
            var agent = car.AddComponent<NavigationAgent>();
            agent.Speed = 6;
            agent.Acceleration = 5;
            agent.TurnSpeed = 160;
            car.AddComponent<TargetTraffic>().targetPathArrayDestintations = stops;
        }
    }
}
