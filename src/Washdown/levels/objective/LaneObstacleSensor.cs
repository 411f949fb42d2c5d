using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Navigation;
using Washdown.Engine.Physics;

namespace Washdown.Levels.Objective;

/// <summary>
/// Keeps a traffic car from shoving aside what stands in its lane: every fixed step it looks ahead with a
/// few rays across its width and caps its navigation _agent's speed so that it brakes to a stop short of a
/// rider, a walker or the player's vehicle, and drives on along the same route once the lane is clear.
/// Scenery is left to the roads and other traffic to the navigation mesh's queueing (two agents that only
/// waited for each other would wait for ever).
/// </summary>
public sealed class LaneObstacleSensor : Component
{
    private const int RayCount = 5;
    // The swept box is a hair wider than the rays' own bounds, so rounding in a cast never reaches past it.
    private const float BoxSlack = 0.01f;

    /// <summary>How far ahead of its front the car looks, in metres.</summary>
    public float LookAhead { get; set; } = 9f;
    /// <summary>The gap left between its front and an obstacle once stopped.</summary>
    public float StopGap { get; set; } = 1.2f;
    /// <summary>From the car's origin to its front bumper.</summary>
    public float FrontOffset { get; set; } = 2.1f;
    /// <summary>Half the width of the lane it keeps clear: the car's own half width.</summary>
    public float HalfWidth { get; set; } = 0.9f;
    /// <summary>Height of the rays above the car's origin, about a bicycle's frame.</summary>
    public float ProbeHeight { get; set; } = 0.8f;

    private NavigationAgent? _agent;
    private Rigidbody? _body;
    private BodyFilter? _obstacles;
    private readonly List<Collider> _near = [];

    /// <summary>Free way ahead of the front bumper at the last step, capped at <see cref="LookAhead"/>.</summary>
    public float ClearAhead { get; private set; } = float.PositiveInfinity;

    protected override void OnStarted()
    {
        _agent = GetComponent<NavigationAgent>();
        _body = GetComponent<Rigidbody>();
        _obstacles = Engine.State.Get<LaneObstacles>().Filter;
    }

    protected override void OnFixedStep()
    {
        if (_agent is null || _obstacles is null) return;
        ClearAhead = MeasureClearAhead(_obstacles);
        _agent.SpeedLimit = ClearAhead >= LookAhead
            ? float.PositiveInfinity
            // The speed from which the _agent's own braking stops it at the gap.
            : MathF.Sqrt(2f * _agent.Acceleration * MathF.Max(0f, ClearAhead - StopGap));
    }

    private float MeasureClearAhead(BodyFilter obstacles)
    {
        var forward = Transform.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) return LookAhead;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var centre = Transform.Position + new Vector3(0, ProbeHeight, 0);
        float reach = FrontOffset + LookAhead;
        if (!ObstacleMayBeAhead(centre, forward, right, reach, obstacles)) return LookAhead;
        float clear = LookAhead;
        for (int i = 0; i < RayCount; i++)
        {
            float across = -HalfWidth + 2f * HalfWidth * i / (RayCount - 1);
            if (!Engine.Physics.CastRay(centre + right * across, forward, reach, out var hit, _body)) continue;
            if (!LaneObstacles.IsObstacle(hit.Collider)) continue;
            clear = MathF.Min(clear, MathF.Max(0f, hit.Distance - FrontOffset));
        }
        return clear;
    }

    /// <summary>
    /// Whether any obstacle touches the box the rays sweep: when none does, no ray can end on one, and the
    /// rays (most steps, away from riders and the player) are not cast at all.
    /// </summary>
    private bool ObstacleMayBeAhead(Vector3 centre, Vector3 forward, Vector3 right, float reach, BodyFilter obstacles)
    {
        var side = right * HalfWidth;
        var ahead = forward * reach;
        var a = centre - side;
        var b = centre + side;
        var min = Vector3.Min(Vector3.Min(a, b), Vector3.Min(a + ahead, b + ahead)) - new Vector3(BoxSlack);
        var max = Vector3.Max(Vector3.Max(a, b), Vector3.Max(a + ahead, b + ahead)) + new Vector3(BoxSlack);
        _near.Clear();
        // Only the few obstacles are looked at, not the scenery or the other traffic.
        Engine.Physics.OverlapBodies(min, max, _near, _body, obstacles);
        return _near.Count > 0;
    }
}
