using System.Numerics;
using Washdown.Engine;

namespace Washdown.Platform.CarKit;

/// <summary>
/// Drives its vehicle to a target as a player would: through the vehicle's own <see cref="VehicleDrivingInput"/>,
/// so a vehicle whose input is disabled goes nowhere. It plans a route over the navigation mesh (a straight line
/// where a level has none), steers for a point ahead on it, slows for corners and brakes so as to stop
/// within <see cref="ArrivalRadius"/> of the target; stuck against something, it backs off and tries again.
/// </summary>
public sealed class VehicleAutopilot : Component
{
    private const float StuckSeconds = 1.5f;
    private const float BackOffSeconds = 1.2f;

    private readonly List<Vector3> _route = [];
    private int _next;
    private Vector3 _goal;
    private SceneObject? _target;
    private float _stuckFor;
    private float _backingOff;

    public float ArrivalRadius { get; set; } = 1f;
    /// <summary>Speed on straight runs, metres per second.</summary>
    public float CruiseSpeed { get; set; } = 9f;
    /// <summary>Speed through a right-angle corner.</summary>
    public float CornerSpeed { get; set; } = 4.5f;

    public bool IsDriving { get; private set; }
    public bool HasArrived { get; private set; }
    /// <summary>Straight-line distance from the vehicle to where it is going, on the ground plane.</summary>
    public float DistanceToGoal => Flat(_goal - Transform.Position).Length();

    /// <summary>The route's corners, the last being the goal.</summary>
    public IReadOnlyList<Vector3> Route => _route;

    public void DriveTo(SceneObject target)
    {
        _target = target;
        Begin(target.Transform.Position);
    }

    public void DriveTo(Vector3 goal)
    {
        _target = null;
        Begin(goal);
    }

    public void Cancel()
    {
        IsDriving = false;
        Input?.ReleaseVirtualStick();
    }

    private VehicleDrivingInput? Input => SceneObject.GetComponent<VehicleDrivingInput>();

    private void Begin(Vector3 goal)
    {
        _goal = goal;
        HasArrived = false;
        IsDriving = true;
        _stuckFor = 0;
        _backingOff = 0;
        Plan();
    }

    private void Plan()
    {
        if (!Engine.Navigation.FindPath(Transform.Position, _goal, _route) || _route.Count == 0)
        {
            _route.Clear();
            _route.Add(_goal);
        }
        // The mesh may end short of the goal; the last stretch is driven straight.
        if (Flat(_route[^1] - _goal).LengthSquared() > 0.01f) _route.Add(_goal);
        _next = 0;
    }

    protected override void OnDisabled() => Cancel();

    protected override void OnFixedStep()
    {
        if (!IsDriving) return;
        var input = Input;
        var vehicle = SceneObject.GetComponent<VehicleController>();
        if (input is null || vehicle is null) return;
        if (_target is { IsDestroyed: false } target && Flat(target.Transform.Position - _goal).Length() > 2f)
        {
            _goal = target.Transform.Position;
            Plan();
        }
        float dt = GameTime.FixedDelta;
        var position = Transform.Position;
        float speed = vehicle.Speed;
        float toGoal = Flat(_goal - position).Length();

        if (toGoal < ArrivalRadius * 0.6f || (_next >= _route.Count - 1 && IsBehind(_goal, position) && toGoal < ArrivalRadius))
        {
            input.SetVirtualStick(0, 0, 1);
            if (MathF.Abs(speed) < 0.05f)
            {
                HasArrived = true;
                IsDriving = false;
                input.ReleaseVirtualStick();
            }
            return;
        }

        float reach = Math.Clamp(MathF.Abs(speed) * 0.6f, 2.5f, 8f);
        while (_next < _route.Count - 1 && Flat(_route[_next] - position).Length() < reach) _next++;
        var aim = _route[_next];
        float angle = SignedAngle(Flat(Transform.Forward), Flat(aim - position));

        if (_backingOff > 0)
        {
            _backingOff -= dt;
            input.SetVirtualStick(-0.7f, -Math.Sign(angle), 0);
            return;
        }

        float remaining = Flat(aim - position).Length();
        for (int i = _next; i < _route.Count - 1; i++) remaining += Flat(_route[i + 1] - _route[i]).Length();
        float comfortable = vehicle.Braking * 0.4f;
        float wanted = MathF.Min(CruiseSpeed, MathF.Sqrt(2f * comfortable * MathF.Max(0, remaining - ArrivalRadius * 0.4f)));
        if (_next < _route.Count - 1)
        {
            float turn = MathF.Abs(SignedAngle(Flat(aim - position), Flat(_route[_next + 1] - aim)));
            float cornerLimit = CornerSpeed + (CruiseSpeed - CornerSpeed) * MathF.Max(0, 1f - turn / 90f);
            float toCorner = Flat(aim - position).Length();
            wanted = MathF.Min(wanted, MathF.Sqrt(cornerLimit * cornerLimit + 2f * comfortable * toCorner));
        }
        wanted *= MathF.Max(0.35f, MathF.Cos(MathF.Min(MathF.Abs(angle), 90f) * (MathF.PI / 180f)));
        wanted = MathF.Max(wanted, 0.8f);

        float steer = Math.Clamp(angle / MathF.Max(5f, vehicle.SteerAngle * 0.6f), -1f, 1f);
        float error = wanted - speed;
        float throttle = 0, brake = 0;
        if (error > 0) throttle = Math.Clamp(0.25f + error * 0.4f, 0f, 1f);
        else if (error < -0.4f) brake = Math.Clamp(-error * 0.35f, 0f, 1f);
        input.SetVirtualStick(throttle, steer, brake);

        _stuckFor = MathF.Abs(speed) < 0.3f ? _stuckFor + dt : 0;
        if (_stuckFor > StuckSeconds)
        {
            _stuckFor = 0;
            _backingOff = BackOffSeconds;
        }
    }

    private bool IsBehind(Vector3 point, Vector3 position) => Vector3.Dot(Flat(point - position), Flat(Transform.Forward)) < 0;

    /// <summary>Degrees to turn from <paramref name="from"/> to <paramref name="to"/>, positive to the right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-8f || to.LengthSquared() < 1e-8f) return 0;
        float delta = Rotations.Yaw(to) - Rotations.Yaw(from);
        return ((delta % 360f) + 540f) % 360f - 180f;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
