using Washdown.Engine;
using Washdown.Platform.CarKit;

namespace Washdown.Levels.Washing;

/// <summary>
/// The driving keys and the gamepad on a motorbike or bicycle, through the <see cref="BikeSwitch"/> on the same
/// object, exactly as its on-screen buttons call it (so the throttle also frees a bike a reset left frozen).
/// Keys count only while <see cref="Controls"/> are shown. A value is passed on only when it changes, so the
/// on-screen buttons keep working beside the keys.
/// </summary>
public sealed class BikeDrivingKeys : Component
{
    private DrivingHands _last = DrivingHands.None;

    /// <summary>The level's on-screen bike controls.</summary>
    public SceneObject? Controls { get; set; }

    protected override void OnFrame()
    {
        if (SceneObject.GetComponent<BikeSwitch>() is not { ControlledBike: not null } bridge) return;
        var hands = DrivingHands.Read(Engine, Controls);
        if (hands.Throttle != _last.Throttle)
        {
            if (hands.Throttle >= 0 && _last.Throttle < 0) bridge.BikeAccelBack(0);
            if (hands.Throttle <= 0 && _last.Throttle > 0) bridge.BikeAccelForward(0);
            if (hands.Throttle > 0) bridge.BikeAccelForward(hands.Throttle);
            else if (hands.Throttle < 0) bridge.BikeAccelBack(-hands.Throttle);
        }
        if (hands.Steer != _last.Steer) bridge.BikeSteer(hands.Steer);
        if (hands.Brake != _last.Brake) bridge.BikeHandBrake(hands.Brake > 0);
        _last = hands;
    }
}
