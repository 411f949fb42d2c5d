namespace Washdown.Platform.CarKit;

/// <summary>How a ground vehicle answers its inputs; the car and bike controllers fill it from their fields.</summary>
internal readonly record struct DriveTuning(
    float MaxSpeed,
    float ReverseSpeed,
    float Acceleration,
    float Braking,
    float Grip,
    float SteerAngle,
    float SteerResponse,
    float WheelBase,
    float TrackWidth,
    float MaxLean);
