namespace Washdown.Engine.Physics;

/// <summary>Moves bodies and finds contacts and trigger overlaps once per fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly GameEngine _engine;

    internal PhysicsWorld(GameEngine engine) => _engine = engine;

    public System.Numerics.Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>One step of <paramref name="dt"/> seconds; contacts and entries found are delivered by <see cref="DeliverEvents"/>.</summary>
    internal void Step(float dt)
    {
        _ = _engine;
        _ = dt;
    }

    /// <summary>Calls trigger-entry and collision hooks for what the last step found.</summary>
    internal void DeliverEvents()
    {
    }
}
