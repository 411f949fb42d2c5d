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

    /// <summary>Free way ahead of the front bumper at the last step, capped at <see cref="LookAhead"/>.</summary>
    public float ClearAhead { get; private set; } = float.PositiveInfinity;

    protected override void OnStarted()
    {
        _agent = GetComponent<NavigationAgent>();
        _body = GetComponent<Rigidbody>();
    }

    protected override void OnFixedStep()
    {
        if (_agent is null) return;
        ClearAhead = MeasureClearAhead();
        _agent.SpeedLimit = ClearAhead >= LookAhead
            ? float.PositiveInfinity
            // The speed from which the _agent's own braking stops it at the gap.
            : MathF.Sqrt(2f * _agent.Acceleration * MathF.Max(0f, ClearAhead - StopGap));
    }

    private float MeasureClearAhead()
    {
        var forward = Transform.Forward;
        forward.Y = 0;
        if (forward.LengthSquared() < 1e-6f) return LookAhead;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0, -forward.X);
        var centre = Transform.Position + new Vector3(0, ProbeHeight, 0);
        float reach = FrontOffset + LookAhead;
        float clear = LookAhead;
        for (int i = 0; i < RayCount; i++)
        {
            float across = -HalfWidth + 2f * HalfWidth * i / (RayCount - 1);
            if (!Engine.Physics.CastRay(centre + right * across, forward, reach, out var hit, _body)) continue;
            if (!IsObstacle(hit.Collider)) continue;
            clear = MathF.Min(clear, MathF.Max(0f, hit.Distance - FrontOffset));
        }
        return clear;
    }

    private static bool IsObstacle(Collider collider) =>
        collider.AttachedBody is { } other && other.GetComponent<NavigationAgent>() is null;
}
