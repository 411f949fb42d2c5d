using System.Numerics;
using System.Runtime.InteropServices;
using Washdown.Engine.Physics;

namespace Washdown.Engine.Navigation;

/// <summary>
/// Moves its object along a path over the navigation mesh. Setting <see cref="Destination"/> plans the
/// path at once, so <see cref="RemainingDistance"/> is right in the same frame. Each fixed step the agent
/// speeds up toward <see cref="Speed"/>, slows for sharp turns and for the end of the path, steers its
/// velocity toward the next corner and turns its facing after it at <see cref="TurnSpeed"/>. It keeps
/// to the mesh's ground height and queues behind an agent ahead going its way. A disabled agent stops
/// where it is and goes on when enabled again.
/// </summary>
public sealed class NavigationAgent : Component
{
    private readonly List<Vector3> _corners = [];
    private readonly List<float> _remainingAfter = [];
    private int _next;
    private Vector3 _destination;
    private Vector3 _velocity;
    private Rigidbody? _body;

    /// <summary>Where the navigation mesh's agent buckets keep this agent; -1 when it is not among them.</summary>
    internal int GridSlot = -1;

    /// <summary>Top speed in units per second.</summary>
    public float Speed { get; set; } = 3.5f;
    /// <summary>How fast speed and direction change, in units per second squared.</summary>
    public float Acceleration { get; set; } = 8f;
    /// <summary>Turning of the facing, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 180f;
    /// <summary>Half the agent's width, for keeping its distance when queueing behind another agent.</summary>
    public float Radius { get; set; } = 1.2f;
    /// <summary>Height of the object's origin above the mesh's ground.</summary>
    public float HeightAboveGround { get; set; }
    /// <summary>
    /// A cap on the speed for now, set by whatever watches the way ahead (traffic slowing behind an obstacle);
    /// the agent keeps its path and speeds up again once the cap is lifted. No cap by default.
    /// </summary>
    public float SpeedLimit { get; set; } = float.PositiveInfinity;

    /// <summary>Where the agent is heading; setting it plans a new path from where the agent stands.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set
        {
            _destination = value;
            Plan();
        }
    }

    /// <summary>Length of the path still ahead; 0 when there is none.</summary>
    public float RemainingDistance { get; private set; }

    public bool HasPath => _next < _corners.Count;

    public Vector3 Velocity => _velocity;

    /// <summary>The corners still ahead, the last being the end of the path.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    protected internal override void OnEnabled() => Engine.Navigation.Add(this);

    protected internal override void OnDisabled()
    {
        Engine.Navigation.Remove(this);
        _velocity = Vector3.Zero;
        if (Body is { IsKinematic: true } body) body.Velocity = Vector3.Zero;
    }

    /// <summary>The object's body, as looked up; kept until it is destroyed (one added later comes after it).</summary>
    private Rigidbody? Body => _body is { IsDestroyed: false } ? _body : _body = SceneObject.GetComponent<Rigidbody>();

    protected internal override void OnFixedStep() => Advance(GameTime.FixedDelta);

    private void Plan()
    {
        _corners.Clear();
        _remainingAfter.Clear();
        _next = 0;
        if (!Engine.Navigation.FindPath(Transform.Position, _destination, _corners))
        {
            RemainingDistance = 0;
            return;
        }
        // Path length beyond each corner, so the remaining distance is one subtraction away.
        for (int i = 0; i < _corners.Count; i++) _remainingAfter.Add(0);
        for (int i = _corners.Count - 2; i >= 0; i--)
            _remainingAfter[i] = _remainingAfter[i + 1] + Flat(_corners[i + 1] - _corners[i]).Length();
        UpdateRemaining(Transform.Position);
    }

    private void Advance(float dt)
    {
        var t = Transform;
        var position = t.Position;
        // Nothing in a step plans a new path, so the corners stand still while it reads them.
        var corners = CollectionsMarshal.AsSpan(_corners);
        if (_next >= corners.Length)
        {
            _velocity = Vector3.Zero;
            Engine.Navigation.Moved(this, position, _velocity);
            return;
        }
        var target = corners[_next];
        var toTarget = Flat(target - position);
        float distance = toTarget.Length();
        bool last = _next == corners.Length - 1;
        float speed = _velocity.Length();
        // Round a corner once within a short reach of it, so the run bends instead of stopping.
        float cornerReach = MathF.Max(0.2f, speed * 0.3f);
        if (!last && distance < cornerReach)
        {
            _next++;
            target = corners[_next];
            toTarget = Flat(target - position);
            distance = toTarget.Length();
            last = _next == corners.Length - 1;
        }
        float step = speed * dt;
        if (last && distance <= MathF.Max(step, 0.01f))
        {
            position = new Vector3(target.X, position.Y, target.Z);
            _velocity = Vector3.Zero;
            _next = corners.Length;
            RemainingDistance = 0;
            Place(t, position);
            return;
        }

        var heading = distance > 1e-5f ? toTarget / distance : Vector3.Zero;
        var facing = Flat(t.Forward);
        if (facing.LengthSquared() < 1e-6f) facing = heading;
        else facing = Vector3.Normalize(facing);
        float alignment = Vector3.Dot(facing, heading);
        float wanted = Speed * MathF.Max(0.25f, (alignment + 1f) * 0.5f);
        float remaining = (last ? 0 : CollectionsMarshal.AsSpan(_remainingAfter)[_next]) + distance;
        // Brake so as to stop at the end, not overshoot it, and queue behind traffic going the same way.
        wanted = MathF.Min(wanted, MathF.Sqrt(2f * Acceleration * remaining));
        wanted = Engine.Navigation.QueueSpeed(this, position, heading, wanted);
        wanted = MathF.Min(wanted, SpeedLimit);
        var desired = heading * wanted;
        var change = desired - _velocity;
        float maxChange = Acceleration * dt;
        if (change.LengthSquared() > maxChange * maxChange) change = Vector3.Normalize(change) * maxChange;
        _velocity += change;
        position += _velocity * dt;
        var direction = _velocity.LengthSquared() > 1e-4f ? Vector3.Normalize(_velocity) : heading;
        if (direction.LengthSquared() < 1e-6f) Place(t, position);
        else Place(t, position, TurnedToward(t.Rotation, direction, dt));
        UpdateRemaining(position);
    }

    private void Place(Transform t, Vector3 position)
    {
        position = OnGround(position);
        t.Position = position;
        Placed(position);
    }

    /// <summary>Moves and turns in one change of the transform.</summary>
    private void Place(Transform t, Vector3 position, Quaternion rotation)
    {
        position = OnGround(position);
        t.SetPositionAndRotation(position, rotation);
        Placed(position);
    }

    private Vector3 OnGround(Vector3 position)
    {
        if (Engine.Navigation.IsWalkable(position, out float ground)) position.Y = ground + HeightAboveGround;
        return position;
    }

    private void Placed(Vector3 position)
    {
        Engine.Navigation.Moved(this, position, _velocity);
        if (Body is { IsKinematic: true } body) body.Velocity = _velocity;
    }

    private Quaternion TurnedToward(Quaternion current, Vector3 direction, float dt)
    {
        var goal = Rotations.LookRotation(direction, Vector3.UnitY);
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(current, goal)), 0f, 1f)) * (180f / MathF.PI);
        float maxTurn = TurnSpeed * dt;
        return angle <= maxTurn ? goal : Quaternion.Slerp(current, goal, maxTurn / angle);
    }

    private void UpdateRemaining(Vector3 position)
    {
        // Spans: precompiled code calls the list's own accessors, each step of each agent.
        var corners = CollectionsMarshal.AsSpan(_corners);
        if (_next >= corners.Length) { RemainingDistance = 0; return; }
        RemainingDistance = Flat(corners[_next] - position).Length() + CollectionsMarshal.AsSpan(_remainingAfter)[_next];
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
