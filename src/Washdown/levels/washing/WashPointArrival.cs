using Washdown.Engine;

namespace Washdown.Levels.Washing;

/// <summary>
/// What both arrival handlers do when their vehicle enters a wash point: dip the screen, hide the truck
/// controls, remember the point, then park on its marker at 1.1 s and show the back-door button at 1.5 s.
/// Both handlers carry operations of the same names, which the deferred calls name.
/// </summary>
internal static class WashPointArrival
{
    public const float ParkDelay = 1.1f;
    public const float ButtonDelay = 1.5f;

    public static void Arrive(Component handler, SceneObject washPoint, ref bool stopPointReached, ref SceneObject? collisionPoint)
    {
        stopPointReached = true;
        handler.Defer(nameof(collisionDetection.FadingOutScreen), 0.1f);
        handler.Engine.FindComponent<GameplayScript>()!.TruckConrtolsActive(false);
        handler.Engine.Log.Info("here");
        collisionPoint = washPoint;
        handler.Defer(nameof(collisionDetection.truckStopAtWashingPoint), ParkDelay);
        handler.Defer(nameof(collisionDetection.truckbuttonActive), ButtonDelay);
    }

    /// <summary>Onto the marker (the wash point's first child) at the vehicle's own height; the point's parent is hidden.</summary>
    public static void ParkOn(Component vehicle, SceneObject washPoint)
    {
        var marker = washPoint.GetChild(0)!.Transform.Position;
        var own = vehicle.Transform.Position;
        vehicle.Transform.Position = new System.Numerics.Vector3(marker.X, own.Y, marker.Z);
        washPoint.Parent!.SetActive(false);
    }
}
