using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Navigation;
using Washdown.Engine.Physics;
using Washdown.Foundation;
using Washdown.Platform.CarKit;

namespace Washdown.Tests.Platform;

/// <summary>A flat ground plane with helpers for roads, walls, ramps and vehicles, and the game's input actions; a hook error fails the test.</summary>
internal sealed class DrivingWorld
{
    public DrivingWorld()
    {
        Engine = new GameEngine(EngineServices.InMemory());
        PlayerActions.RegisterDefaults(Engine.Bindings);
        Engine.HookFailed += (text, _) => Errors.Add(text);
        Engine.FailingTheTest();
        Block("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
    }

    public GameEngine Engine { get; }
    public List<string> Errors { get; } = [];

    public SceneObject Block(string name, Vector3 centre, Vector3 size, float pitch = 0)
    {
        var obj = Engine.CreateObject(name);
        obj.Transform.Position = centre;
        obj.Transform.Rotation = Rotations.FromEuler(pitch, 0, 0);
        obj.AddComponent<BoxCollider>().Size = size;
        return obj;
    }

    public void Road(string name, Vector3 centre, Vector3 size)
    {
        var obj = Engine.CreateObject(name);
        obj.Transform.Position = centre;
        obj.AddComponent<NavigationArea>().Size = size;
    }

    /// <summary>A car; with <paramref name="driver"/> it carries the player's driving input, which then owns its pedals and wheel.</summary>
    public VehicleController Car(string name, Vector3 at, float yaw = 0, bool driver = false)
    {
        var obj = Engine.CreateObject(name);
        obj.Transform.Position = at;
        obj.Transform.Rotation = Rotations.FromEuler(0, yaw, 0);
        var car = obj.AddComponent<VehicleController>();
        if (driver) obj.AddComponent<VehicleDrivingInput>();
        return car;
    }

    /// <summary>The heavy handling the vehicle controller's notes give for a bus or truck.</summary>
    public VehicleController Truck(string name, Vector3 at, float yaw = 0)
    {
        var truck = Car(name, at, yaw);
        truck.MaxSpeed = 15;
        truck.Acceleration = 3.5f;
        truck.Braking = 9;
        truck.Grip = 4;
        truck.SteerAngle = 28;
        truck.SteerResponse = 4;
        truck.WheelBase = 4.8f;
        truck.TrackWidth = 2.2f;
        truck.Mass = 8000;
        return truck;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++) Engine.RunFrame(0.02);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or the time is up; the seconds it took.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / 0.02f);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return i * 0.02f;
            Engine.RunFrame(0.02);
        }
        return float.PositiveInfinity;
    }
}
