using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;

namespace Washdown.Platform.CarKit;

/// <summary>
/// Arcade handling for a car, bus or truck. Drivers set <see cref="Throttle"/> (−1 reverse pedal to 1),
/// <see cref="Steer"/> (−1 left to 1 right) and <see cref="Brake"/> (0 to 1); each fixed step the vehicle
/// rides the ground its wheels find and drives along it. Its object carries a <see cref="Rigidbody"/> and a
/// <see cref="BoxCollider"/> for the bodywork (both added at creation when the scene gave none); the object's
/// origin is where the wheels touch the ground, so the box should sit above it.
/// The defaults are a light car. A bus or truck feels heavy with about MaxSpeed 15, Acceleration 3.5,
/// Braking 9, Grip 4, SteerAngle 28, SteerResponse 4, WheelBase 4.8, TrackWidth 2.2 and Mass 8000.
/// </summary>
public sealed class VehicleController : Component
{
    private readonly GroundDrive _drive = new();
    private float _throttle, _steer, _brake;
    private float _mass = 1200f;

    public float Throttle { get => _throttle; set => _throttle = Math.Clamp(value, -1f, 1f); }
    public float Steer { get => _steer; set => _steer = Math.Clamp(value, -1f, 1f); }
    public float Brake { get => _brake; set => _brake = Math.Clamp(value, 0f, 1f); }

    /// <summary>Top forward speed, metres per second.</summary>
    public float MaxSpeed { get; set; } = 24f;
    public float ReverseSpeed { get; set; } = 7f;
    /// <summary>Metres per second gained each second at full throttle.</summary>
    public float Acceleration { get; set; } = 9f;
    /// <summary>Metres per second lost each second at full brake.</summary>
    public float Braking { get; set; } = 18f;
    /// <summary>How fast sideways slide dies away, per second; low values drift.</summary>
    public float Grip { get; set; } = 7f;
    /// <summary>Front wheel angle at full steer, degrees.</summary>
    public float SteerAngle { get; set; } = 34f;
    /// <summary>How quickly the turn rate follows the wheel, per second; heavy vehicles answer slowly.</summary>
    public float SteerResponse { get; set; } = 10f;
    public float WheelBase { get; set; } = 2.6f;
    public float TrackWidth { get; set; } = 1.6f;

    /// <summary>Kilograms, given to the body: a heavy vehicle shoves a light one aside.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = value;
            if (IsCreated && SceneObject.GetComponent<Rigidbody>() is { } body) body.Mass = value;
        }
    }

    /// <summary>Signed speed along the vehicle's forward axis, metres per second.</summary>
    public float Speed => _drive.Speed;

    public bool IsGrounded => _drive.IsGrounded;

    public Rigidbody? Body => SceneObject.GetComponent<Rigidbody>();

    protected override void OnCreated()
    {
        var body = SceneObject.GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.Mass = _mass;
        if (SceneObject.GetComponent<BoxCollider>() is null)
        {
            var box = SceneObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(TrackWidth + 0.3f, 1.2f, WheelBase + 1.6f);
            box.Center = new Vector3(0, 0.95f, 0);
        }
    }

    protected override void OnFixedStep()
    {
        if (SceneObject.GetComponent<Rigidbody>() is not { } body) return;
        var tuning = new DriveTuning(MaxSpeed, ReverseSpeed, Acceleration, Braking, Grip, SteerAngle, SteerResponse, WheelBase, TrackWidth, 0);
        _drive.Step(body, tuning, _throttle, _steer, _brake, GameTime.FixedDelta);
    }
}
