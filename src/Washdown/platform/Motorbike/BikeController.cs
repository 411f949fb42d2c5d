using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Platform.CarKit;

namespace Washdown.Platform.Motorbike;

/// <summary>
/// A motorbike or bicycle on the shared arcade handling, leaning into its turns. The on-screen controls set
/// <see cref="AccelerationForward"/> and <see cref="AccelerationBackward"/> (0 to 1 each), <see cref="Steering"/>
/// (−1 to 1) and the <see cref="Brake"/> and <see cref="Shift"/> flags; only the bike whose
/// <see cref="ActiveControl"/> is set answers them, the others coast to a stop. The gearbox shifts by
/// itself with speed; holding <see cref="Shift"/> revs the bike harder, for a short burst of extra speed.
/// Its object carries a <see cref="Rigidbody"/> and a <see cref="BoxCollider"/> (added at creation when missing).
/// </summary>
public sealed class BikeController : Component, IDrivenVehicle
{
    private readonly GroundDrive _drive = new();

    public float AccelerationForward { get; set; }
    public float AccelerationBackward { get; set; }
    public float Steering { get; set; }
    public bool Brake { get; set; }
    public bool Shift { get; set; }
    public bool ActiveControl { get; set; } = true;

    /// <summary>1 to <see cref="GearCount"/>, following speed; 0 while rolling backward.</summary>
    public int CurrentGear { get; private set; } = 1;

    public BikeSettings Settings { get; set; } = new();

    public float MaxSpeed { get; set; } = 26f;
    public float ReverseSpeed { get; set; } = 3f;
    public float Acceleration { get; set; } = 10f;
    public float Braking { get; set; } = 16f;
    public float Grip { get; set; } = 9f;
    public float SteerAngle { get; set; } = 30f;
    public float WheelBase { get; set; } = 1.4f;
    /// <summary>Lean at full steer and top speed, degrees.</summary>
    public float MaxLean { get; set; } = 25f;
    public int GearCount { get; set; } = 5;
    public float Mass { get; set; } = 220f;

    /// <summary>Signed speed along the bike's forward axis, metres per second.</summary>
    public float Speed => _drive.Speed;

    public bool IsGrounded => _drive.IsGrounded;

    // The autopilot rides the bike through the same inputs as the on-screen controls, so only the bike in control goes.
    bool IDrivenVehicle.AcceptsDriving => IsLive && ActiveControl;

    void IDrivenVehicle.Drive(float throttle, float steer, float brake)
    {
        AccelerationForward = MathF.Max(0, throttle);
        AccelerationBackward = MathF.Max(0, -throttle);
        Steering = steer;
        Brake = brake > 0.3f;
    }

    void IDrivenVehicle.LetGo()
    {
        AccelerationForward = AccelerationBackward = Steering = 0;
        Brake = false;
    }

    protected override void OnCreated()
    {
        var body = SceneObject.GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
        body.Mass = Mass;
        if (SceneObject.GetComponent<BoxCollider>() is null)
        {
            var box = SceneObject.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.6f, 1.0f, WheelBase + 0.6f);
            box.Center = new Vector3(0, 0.85f, 0);
        }
    }

    protected override void OnFixedStep()
    {
        if (SceneObject.GetComponent<Rigidbody>() is not { } body) return;
        float throttle = 0, steer = 0, brake = 0;
        bool revving = false;
        if (ActiveControl)
        {
            throttle = Math.Clamp(AccelerationForward, 0f, 1f) - Math.Clamp(AccelerationBackward, 0f, 1f);
            steer = Math.Clamp(Steering, -1f, 1f);
            brake = Brake ? 1f : 0f;
            revving = Shift && throttle > 0;
        }
        float boost = revving ? 1.15f : 1f;
        var tuning = new DriveTuning(MaxSpeed * boost, ReverseSpeed, Acceleration * (revving ? 1.5f : 1f), Braking, Grip, SteerAngle,
            SteerResponse: 12f, WheelBase, TrackWidth: 0.3f, MaxLean);
        _drive.Step(body, tuning, throttle, steer, brake, GameTime.FixedDelta);
        CurrentGear = GearFor(_drive.Speed);
    }

    private int GearFor(float speed)
    {
        if (speed < -0.1f) return 0;
        int gears = Math.Max(1, GearCount);
        float share = MaxSpeed > 0 ? speed / MaxSpeed : 0;
        return Math.Clamp(1 + (int)(share * gears), 1, gears);
    }
}
