using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;

namespace Washdown.Platform.CarKit;

/// <summary>
/// The arcade handling shared by cars, trucks and bikes. Each fixed step it probes the ground under the
/// four wheel points with rays, so the vehicle rides ramps and planks at the height and slope they give;
/// on the ground it drives the body's velocity along the ground's plane (throttle toward top speed, brakes,
/// coasting, grip that bleeds off sideways slide, slope pull) and turns it like a bicycle-model car;
/// off the ground it leaves the body to gravity and levels it slowly. The vehicle's origin is its ground contact point.
/// </summary>
internal sealed class GroundDrive
{
    private const float ProbeHeight = 1.2f;
    private const float ProbeReach = 0.45f;
    private const float LaunchSpeed = 2.5f;

    private readonly Vector3[] _wheelPoints = new Vector3[4];
    private readonly bool[] _wheelHits = new bool[4];
    // What may stand under any of the wheels this step: one look-up for the four rays.
    private readonly List<Collider> _underWheels = [];

    public bool IsGrounded { get; private set; }

    /// <summary>Signed speed along the vehicle's forward axis, metres per second.</summary>
    public float Speed { get; private set; }

    public void Step(Rigidbody body, in DriveTuning tuning, float throttle, float steer, float brake, float dt)
    {
        var t = body.Transform;
        if (body.IsKinematic)
        {
            Speed = 0;
            return;
        }
        var physics = body.Engine.Physics;
        var rotation = t.Rotation;
        int hits = Probe(physics, body, t, tuning);
        var velocity = body.Velocity;
        if (hits > 0)
        {
            var normal = GroundPlane(out var groundCentre);
            // Leaving a ramp's lip fast enough is a jump, not a dip to follow.
            float away = Vector3.Dot(velocity, normal);
            IsGrounded = away < LaunchSpeed || t.Position.Y < groundCentre.Y + 0.05f;
            if (IsGrounded)
            {
                DriveOnGround(body, t, tuning, throttle, steer, brake, dt, normal, groundCentre, velocity);
                return;
            }
        }
        IsGrounded = false;
        Fly(body, t, rotation, dt);
    }

    private int Probe(PhysicsWorld physics, Rigidbody body, Transform t, in DriveTuning tuning)
    {
        float halfTrack = tuning.TrackWidth * 0.5f, halfBase = tuning.WheelBase * 0.5f;
        Span<Vector3> wheels = stackalloc Vector3[4];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -halfTrack : halfTrack, 0, (i & 2) == 0 ? halfBase : -halfBase);
            wheels[i] = t.Position + t.TransformDirection(local);
            min = Vector3.Min(min, wheels[i]);
            max = Vector3.Max(max, wheels[i]);
        }
        // A little slack, so each ray's own bounds lie inside the box however the ray's end rounds.
        var slack = new Vector3(0.01f);
        _underWheels.Clear();
        physics.OverlapBounds(min - Vector3.UnitY * ProbeReach - slack, max + Vector3.UnitY * ProbeHeight + slack, _underWheels, body);
        int hits = 0;
        for (int i = 0; i < 4; i++)
        {
            var start = wheels[i] + Vector3.UnitY * ProbeHeight;
            bool hit = physics.CastRayAmong(_underWheels, start, -Vector3.UnitY, ProbeHeight + ProbeReach, out var h);
            _wheelHits[i] = hit;
            _wheelPoints[i] = hit ? h.Point : wheels[i];
            if (hit) hits++;
        }
        return hits;
    }

    /// <summary>The plane through the wheel contacts; wheels over nothing take the others' mean height.</summary>
    private Vector3 GroundPlane(out Vector3 centre)
    {
        float sum = 0;
        int n = 0;
        for (int i = 0; i < 4; i++) if (_wheelHits[i]) { sum += _wheelPoints[i].Y; n++; }
        float mean = sum / n;
        for (int i = 0; i < 4; i++) if (!_wheelHits[i]) _wheelPoints[i].Y = mean;
        // Wheels: 0 front left, 1 front right, 2 rear left, 3 rear right.
        var front = (_wheelPoints[0] + _wheelPoints[1]) * 0.5f;
        var rear = (_wheelPoints[2] + _wheelPoints[3]) * 0.5f;
        var left = (_wheelPoints[0] + _wheelPoints[2]) * 0.5f;
        var right = (_wheelPoints[1] + _wheelPoints[3]) * 0.5f;
        centre = (front + rear) * 0.5f;
        var normal = Vector3.Cross(front - rear, right - left);
        return normal.LengthSquared() > 1e-8f && normal.Y > 0.2f ? Vector3.Normalize(normal) : Vector3.UnitY;
    }

    private void DriveOnGround(Rigidbody body, Transform t, in DriveTuning tuning, float throttle, float steer, float brake, float dt,
        Vector3 normal, Vector3 groundCentre, Vector3 velocity)
    {
        var position = t.Position;
        // Suspension: rise quickly onto a step, settle a little more gently into a dip.
        float gap = groundCentre.Y - position.Y;
        position.Y += gap * (gap > 0 ? 0.6f : 0.4f);
        t.Position = position;

        var forward = t.Forward;
        forward -= normal * Vector3.Dot(forward, normal);
        forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = Vector3.Cross(normal, forward);

        float along = Vector3.Dot(velocity, forward);
        float side = Vector3.Dot(velocity, right);
        // Slopes pull first, so coasting can hold a vehicle still on a gentle one.
        along += Vector3.Dot(body.Engine.Physics.Gravity, forward) * dt;
        along = Longitudinal(along, tuning, throttle, brake, dt);
        side *= MathF.Exp(-tuning.Grip * dt);
        body.Velocity = forward * along + right * side;
        Speed = along;

        // Steering loses authority with speed, so top speed stays controllable.
        float speedShare = tuning.MaxSpeed > 0 ? MathF.Min(1f, MathF.Abs(along) / tuning.MaxSpeed) : 0;
        float steerAngle = steer * tuning.SteerAngle * (1f - 0.55f * speedShare) * (MathF.PI / 180f);
        float yawRate = along * MathF.Tan(steerAngle) / MathF.Max(0.5f, tuning.WheelBase);
        var spin = body.AngularVelocity;
        float response = Math.Clamp(tuning.SteerResponse * dt, 0f, 1f);
        body.AngularVelocity = new Vector3(0, spin.Y + (yawRate - spin.Y) * response, 0);

        var upright = Rotations.LookRotation(forward, normal);
        if (tuning.MaxLean > 0)
        {
            float lean = steer * speedShare * tuning.MaxLean * (MathF.PI / 180f);
            upright = Quaternion.CreateFromAxisAngle(forward, -lean) * upright;
        }
        t.Rotation = Quaternion.Slerp(t.Rotation, upright, 0.35f);
    }

    private static float Longitudinal(float along, in DriveTuning tuning, float throttle, float brake, float dt)
    {
        float coast = tuning.Acceleration * 0.25f * dt;
        if (throttle > 0.01f)
        {
            if (along < -0.5f) along = Toward(along, 0, tuning.Braking * throttle * dt);
            else if (along < tuning.MaxSpeed * throttle) along = MathF.Min(tuning.MaxSpeed * throttle, along + tuning.Acceleration * throttle * dt);
            else along = Toward(along, tuning.MaxSpeed * throttle, coast);
        }
        else if (throttle < -0.01f)
        {
            float amount = -throttle;
            // The reverse pedal brakes first and reverses once the vehicle has stopped.
            if (along > 0.5f) along = Toward(along, 0, tuning.Braking * amount * dt);
            else if (along > -tuning.ReverseSpeed * amount) along = MathF.Max(-tuning.ReverseSpeed * amount, along - tuning.Acceleration * 0.6f * amount * dt);
            else along = Toward(along, -tuning.ReverseSpeed * amount, coast);
        }
        else along = Toward(along, 0, coast);
        if (brake > 0) along = Toward(along, 0, tuning.Braking * brake * dt);
        return along;
    }

    private void Fly(Rigidbody body, Transform t, Quaternion rotation, float dt)
    {
        Speed = Vector3.Dot(body.Velocity, t.Forward);
        var flat = t.Forward with { Y = 0 };
        if (flat.LengthSquared() > 1e-6f)
            t.Rotation = Quaternion.Slerp(rotation, Rotations.LookRotation(flat, Vector3.UnitY), 1.5f * dt);
        body.AngularVelocity = new Vector3(0, body.AngularVelocity.Y * 0.98f, 0);
    }

    private static float Toward(float value, float goal, float step) =>
        value < goal ? MathF.Min(goal, value + step) : MathF.Max(goal, value - step);
}
