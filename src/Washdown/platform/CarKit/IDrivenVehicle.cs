namespace Washdown.Platform.CarKit;

/// <summary>
/// The hands-on side of a vehicle that the autopilot drives as a player would: a car's driving input, or a
/// bike's controller. It answers how the vehicle handles and takes pedal and wheel positions.
/// </summary>
internal interface IDrivenVehicle
{
    /// <summary>False while a player could not drive it either (input disabled, another bike in control).</summary>
    bool AcceptsDriving { get; }
    /// <summary>Signed speed along the vehicle's forward axis, metres per second.</summary>
    float Speed { get; }
    /// <summary>Front wheel angle at full steer, degrees.</summary>
    float SteerAngle { get; }
    /// <summary>Metres per second lost each second at full brake.</summary>
    float Braking { get; }

    /// <summary>Throttle −1 (reverse) to 1, steer −1 (left) to 1, brake 0 to 1.</summary>
    void Drive(float throttle, float steer, float brake);

    void LetGo();
}
