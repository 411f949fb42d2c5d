using Washdown.Engine;

namespace Washdown.Platform.CarKit;

/// <summary>
/// The player's hands on the <see cref="VehicleController"/> of its object: the bound driving keys and the
/// gamepad (see <see cref="DrivingHands"/>), which count only while <see cref="Controls"/> are shown, and the
/// on-screen pedals and steering buttons, whose hold and release call the Down and Up operations below.
/// A script's autopilot drives through <see cref="SetVirtualStick"/>.
/// Everything held adds up, clamped to the controller's ranges. Disabling the component lets go of every
/// input and holds the brake, so a vehicle handed back to the scene stops instead of rolling on.
/// </summary>
public sealed class VehicleDrivingInput : Component, IDrivenVehicle
{
    private bool _throttleHeld, _brakeHeld, _leftHeld, _rightHeld;
    private float _stickThrottle, _stickSteer, _stickBrake;

    /// <summary>The on-screen controls that drive this vehicle; keys and pad drive it only while they are shown (always when none).</summary>
    public SceneObject? Controls { get; set; }

    public void ThrottleDown() => _throttleHeld = true;
    public void ThrottleUp() => _throttleHeld = false;
    /// <summary>The brake pedal: brakes while moving forward, then reverses.</summary>
    public void BrakeDown() => _brakeHeld = true;
    public void BrakeUp() => _brakeHeld = false;
    public void LeftDown() => _leftHeld = true;
    public void LeftUp() => _leftHeld = false;
    public void RightDown() => _rightHeld = true;
    public void RightUp() => _rightHeld = false;

    /// <summary>An analogue input besides the player's, as a gamepad gives; the autopilot uses it.</summary>
    public void SetVirtualStick(float throttle, float steer, float brake)
    {
        _stickThrottle = throttle;
        _stickSteer = steer;
        _stickBrake = brake;
    }

    public void ReleaseVirtualStick() => SetVirtualStick(0, 0, 0);

    bool IDrivenVehicle.AcceptsDriving => IsLive && Vehicle != null;
    float IDrivenVehicle.Speed => Vehicle?.Speed ?? 0;
    float IDrivenVehicle.SteerAngle => Vehicle?.SteerAngle ?? 30;
    float IDrivenVehicle.Braking => Vehicle?.Braking ?? 10;
    void IDrivenVehicle.Drive(float throttle, float steer, float brake) => SetVirtualStick(throttle, steer, brake);
    void IDrivenVehicle.LetGo() => ReleaseVirtualStick();

    private VehicleController? Vehicle => SceneObject.GetComponent<VehicleController>();

    protected override void OnEnabled()
    {
        if (Vehicle is { } vehicle) vehicle.Brake = 0;
    }

    protected override void OnFixedStep()
    {
        if (Vehicle is not { } vehicle) return;
        var hands = DrivingHands.Read(Engine, Controls);
        float throttle = _stickThrottle + hands.Throttle;
        float steer = _stickSteer + hands.Steer;
        float brake = _stickBrake + hands.Brake;
        if (_throttleHeld) throttle += 1;
        if (_brakeHeld) throttle -= 1;
        if (_leftHeld) steer -= 1;
        if (_rightHeld) steer += 1;
        vehicle.Throttle = throttle;
        vehicle.Steer = steer;
        vehicle.Brake = brake;
    }

    protected override void OnDisabled()
    {
        _throttleHeld = _brakeHeld = _leftHeld = _rightHeld = false;
        ReleaseVirtualStick();
        if (Vehicle is { } vehicle)
        {
            vehicle.Throttle = 0;
            vehicle.Steer = 0;
            vehicle.Brake = 1;
        }
    }
}
