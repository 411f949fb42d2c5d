using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Platform.CarKit;

namespace Washdown.Levels.Washing;

/// <summary>
/// Arrival of the player's wash truck at its wash point: the truck is parked on the point's marker,
/// frozen with its driving input off, and its back-door button appears. Only the first wash point counts.
/// </summary>
public sealed class collisionDetection : Component
{
    public const string WashPointTag = "WashingPoint";

    private SceneObject? CollisionPoint;
    private bool stopPointReached;

    public bool StopPointReached => stopPointReached;

    protected override void OnStarted() => stopPointReached = false;

    protected override void OnTriggerEntry(Collider other)
    {
        var entered = other.SceneObject;
        Engine.Log.Info(entered.Tag);
        if (entered.Tag != WashPointTag || stopPointReached) return;
        WashPointArrival.Arrive(this, entered, ref stopPointReached, ref CollisionPoint);
    }

    public void truckStopAtWashingPoint()
    {
        Transform.Rotation = Quaternion.Identity;
        GetComponent<Rigidbody>()!.IsKinematic = true;
        GetComponent<VehicleDrivingInput>()!.Enabled = false;
        WashPointArrival.ParkOn(this, CollisionPoint!);
    }

    public void truckbuttonActive() => GetComponent<WashManagement>()!.TruckBackDoorButtonActive(true);

    public void FadingOutScreen() => ScreenDip.Run();
}
