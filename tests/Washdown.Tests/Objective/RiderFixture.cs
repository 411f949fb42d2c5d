using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Engine.Rendering;
using Washdown.Levels.Objective;

namespace Washdown.Tests.Objective;

/// <summary>
/// The bicycle rider and the guide arrow on top of an <see cref="ObjectiveFixture"/>: a bicycle with its body
/// and collider, delivery props, trigger points made on demand and a car tagged "Traffic" to run into.
/// Trigger entries and collisions are made by the physics of the stepped frames, never called by hand.
/// </summary>
internal sealed class RiderFixture
{
    public RiderFixture(int targets = 3, int props = 3)
    {
        Level = new ObjectiveFixture();
        var game = Level.Game;
        Bicycle = game.Object("Bicycle", Level.Root);
        Body = Bicycle.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        var box = Bicycle.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.4f, 1.8f);
        box.Center = new Vector3(0, 1.1f, 0);
        Rider = Bicycle.AddComponent<BicycleHandler>();
        CarryMom = Props("Carry", props);
        Papers = Props("Paper", props);
        Rider.CarryMom = CarryMom;
        Rider.newsPaperStack = Papers;

        var arrowObject = game.Object("Arrow", Level.Root);
        arrowObject.Transform.Position = new Vector3(0, 3, 0);
        ArrowRenderer = arrowObject.AddComponent<MeshRenderer>();
        Arrow = arrowObject.AddComponent<ArrowScript>();
        Targets = new Transform[targets];
        for (int i = 0; i < targets; i++)
        {
            var t = game.Object("Target" + i, Level.Root, active: false);
            t.Transform.Position = new Vector3(i % 2 == 0 ? 10 : -10, 0, 10 * (i + 1));
            Targets[i] = t.Transform;
        }
        Arrow.target = Targets;
    }

    public ObjectiveFixture Level { get; }
    public SceneObject Bicycle { get; }
    public Rigidbody Body { get; }
    public BicycleHandler Rider { get; }
    public SceneObject[] CarryMom { get; }
    public SceneObject[] Papers { get; }
    public ArrowScript Arrow { get; }
    public MeshRenderer ArrowRenderer { get; }
    public Transform[] Targets { get; }

    public RiderFixture Start()
    {
        Level.Start();
        return this;
    }

    /// <summary>A trigger point with the given tag far from the bicycle, a marker child first, like the level prefabs.</summary>
    public SceneObject Point(string tag, Vector3 position, float yaw = 0)
    {
        var point = Level.Game.Object(tag + "Point", Level.Root);
        point.Tag = tag;
        point.Transform.Position = position;
        point.Transform.Rotation = Rotations.FromEuler(0, yaw, 0);
        var box = point.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(3, 3, 3);
        box.Center = new Vector3(0, 1.5f, 0);
        Level.Game.Object("Marker", point);
        return point;
    }

    /// <summary>Puts the bicycle onto <paramref name="point"/> and steps a frame, so physics reports the entry.</summary>
    public void Enter(SceneObject point)
    {
        Bicycle.Transform.Position = point.Transform.Position;
        Level.Game.Frame();
    }

    /// <summary>A car tagged "Traffic" that the bicycle is pushed into; leaving and coming back makes a fresh contact.</summary>
    public SceneObject TrafficCar(Vector3 position)
    {
        var car = Level.Game.Object("TrafficCar", Level.Root);
        car.Tag = "Traffic";
        car.Transform.Position = position;
        var box = car.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.2f);
        box.Center = new Vector3(0, 0.7f, 0);
        return car;
    }

    public void Hit(SceneObject car)
    {
        Bicycle.Transform.Position = car.Transform.Position + new Vector3(0, 0, -2.8f);
        Level.Game.Frame();
        Bicycle.Transform.Position = car.Transform.Position + new Vector3(0, 0, -10);
        Level.Game.Frame();
    }

    private SceneObject[] Props(string name, int count)
    {
        var props = new SceneObject[count];
        for (int i = 0; i < count; i++) props[i] = Level.Game.Object(name + i, Level.Root, active: false);
        return props;
    }
}
