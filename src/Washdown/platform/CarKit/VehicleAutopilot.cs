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
    /// <summary>The route's stretch being driven: from corner <c>_segment</c> to the next.</summary>
    private int _segment;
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

    /// <summary>The route: where the drive began, its corners, and the goal last.</summary>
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
        var start = Transform.Position;
        if (!Engine.Navigation.FindPath(start, _goal, _route) || _route.Count == 0)
        {
            _route.Clear();
            _route.Add(_goal);
        }
        // The mesh may end short of the goal; the last stretch is driven straight.
        if (Flat(_route[^1] - _goal).LengthSquared() > 0.01f) _route.Add(_goal);
        _route.Insert(0, start);
        _segment = 0;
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

        if (toGoal < ArrivalRadius * 0.6f || (_segment >= _route.Count - 2 && IsBehind(_goal, position) && toGoal < ArrivalRadius))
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

        // Follow the route by a point a little ahead of the vehicle's place on it, so bends are driven as curves.
        while (_segment < _route.Count - 2 && Progress(_segment, position) >= 1f) _segment++;
        var onRoute = PointOn(_segment, Math.Clamp(Progress(_segment, position), 0f, 1f));
        float reach = Math.Clamp(MathF.Abs(speed) * 0.5f, 2.5f, 6f);
        var aim = Ahead(_segment, onRoute, reach);
        float angle = SignedAngle(Flat(Transform.Forward), Flat(aim - position));

        if (_backingOff > 0)
        {
            _backingOff -= dt;
            input.SetVirtualStick(-0.7f, -Math.Sign(angle), 0);
            return;
        }

        var cornerAt = _route[_segment + 1];
        float toCorner = Flat(cornerAt - onRoute).Length();
        float remaining = toCorner;
        for (int i = _segment + 1; i < _route.Count - 1; i++) remaining += Flat(_route[i + 1] - _route[i]).Length();
        float comfortable = vehicle.Braking * 0.4f;
        float wanted = MathF.Min(CruiseSpeed, MathF.Sqrt(2f * comfortable * MathF.Max(0, remaining - ArrivalRadius * 0.4f)));
        if (_segment < _route.Count - 2)
        {
            float turn = MathF.Abs(SignedAngle(Flat(cornerAt - _route[_segment]), Flat(_route[_segment + 2] - cornerAt)));
            float cornerLimit = CornerSpeed + (CruiseSpeed - CornerSpeed) * MathF.Max(0, 1f - turn / 90f);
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

    /// <summary>How far along stretch <paramref name="segment"/> the point lies: 0 at its start, 1 at its end.</summary>
    private float Progress(int segment, Vector3 point)
    {
        var along = Flat(_route[segment + 1] - _route[segment]);
        float lengthSq = along.LengthSquared();
        return lengthSq < 1e-6f ? 1f : Vector3.Dot(Flat(point - _route[segment]), along) / lengthSq;
    }

    private Vector3 PointOn(int segment, float progress) => _route[segment] + (_route[segment + 1] - _route[segment]) * progress;

    /// <summary>The point <paramref name="distance"/> further along the route from <paramref name="from"/> on stretch <paramref name="segment"/>.</summary>
    private Vector3 Ahead(int segment, Vector3 from, float distance)
    {
        for (int i = segment; i < _route.Count - 1; i++)
        {
            var end = _route[i + 1];
            float left = Flat(end - from).Length();
            if (left >= distance) return from + (end - from) * (distance / left);
            distance -= left;
            from = end;
        }
        return _route[^1];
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
