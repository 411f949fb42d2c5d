/*
 * Drives the washed car through its level from trigger contacts: each entry is sorted by object
 * name or tag into docking, reaching the final parking, or arriving at a waiting bay. Docking
 * freezes the car and hands camera and controls to the washing stage; ChangeTextures then shows
 * the clean car and activates the final parking. Reaching that parking starts a chain of deferred
 * calls: fade, ending scene, completion dialog. The stopPointReached flag is shared by the parking
 * and bay branches, and truckbuttonActive clears it.
 */
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Engine.Rendering;
using Washdown.Platform.CarKit;

namespace Washdown.Levels.Washing;

/// <summary>
/// The car that is washed: it docks on the truck's washing position, turns clean on its shared body
/// material, and ends the level when it reaches the final parking. It can also be parked on a waiting bay
/// of its own ("WashingPointCar"). Every move, freeze and name test acts on its own object.
/// </summary>
public sealed class ManagingSomeHow : Component
{
    public const string MotorbikeName = "Motorbike1";
    public const string WashingPositionName = "CarPosition";
    public const string LevelEndTag = "WashingPoint";
    public const string WaitingBayTag = "WashingPointCar";
    public const float EndingSceneDelay = 1.5f;
    public const float LevelCompleteDelay = 20f;

    [RequiredInScene]

    public Material? BodyCar;
    public Texture? cleanOne;
    public Texture? dirtyOne;
    [RequiredInScene]
    public SceneObject? EndScene;
    /// <summary>
    /// While true, final parking and waiting bay entries are ignored; docking does not consult it.
    /// </summary>
    private bool stopPointReached;
    [RequiredInScene]
    public SceneObject? FinalParking;
    public SceneObject? mainBiker;
    public Transform? bikepos;
    private SceneObject? colliderObj;
    /// <summary>
    /// Passed by reference to WashPointArrival.Arrive and not assigned in this class;
    /// truckStopAtWashingPoint needs it set.
    /// </summary>
    private SceneObject? CollisionPoint;

    public bool StopPointReached => stopPointReached;

    /// <summary>The washing position last docked at.</summary>
    public SceneObject? DockedAt => colliderObj;

    /// <summary>
    /// The material is shared, so a clean texture left on it by ChangeTextures has to be replaced
    /// at the start.
    /// </summary>
    protected override void OnStarted() => BodyCar!.MainTexture = dirtyOne;

    protected override void OnTriggerEntry(Collider other)
    {
        var entered = other.SceneObject;
        Engine.Log.Info(entered.Name);
        if (entered.Name == WashingPositionName) Dock(entered);
        if (entered.Tag == LevelEndTag && !stopPointReached) ReachFinalParking(entered);
        if (entered.Tag == WaitingBayTag && !stopPointReached) WashPointArrival.Arrive(this, entered, ref stopPointReached, ref CollisionPoint);
    }

    private void Dock(SceneObject washingPosition)
    {
        Engine.Log.Info("I am here wash point");
        // Switched off before the car is moved onto it, so sitting there cannot trigger another
        // docking.
        washingPosition.GetComponent<BoxCollider>()!.Enabled = false;
        if (GetComponent<VehicleDrivingInput>() is { } input) input.Enabled = false;
        colliderObj = washingPosition;
        Transform.Position = washingPosition.Transform.Position;
        if (Name == MotorbikeName)
        {
            mainBiker!.SetActive(false);
            // Applied after the world position is copied, since that assignment would overwrite
            // it: a local height of 2 becomes 1.5.
            Transform.LocalPosition -= new Vector3(0, 0.5f, 0);
        }
        else
        {
            GetComponent<Rigidbody>()!.IsKinematic = true;
        }
        // World axes, whatever way the washing position is turned.
        Transform.Rotation = Quaternion.Identity;
        var camera = Engine.FindComponent<VehicleFollowCamera>()!;
        camera.Target = washingPosition.Root.Transform;
        // The truck's look point lies within the docked car: the view looks through the car, not into the cargo box.
        camera.Carried = GetComponent<Rigidbody>();
        camera.Distance = WashManagement.VehicleCameraDistance;
        camera.Height = WashManagement.VehicleCameraHeight;
        var wash = Engine.FindComponent<WashManagement>()!;
        wash.CarWashingDrvingControls(false);
        wash.TruckBackDoorButtonActive(true);
    }

    private void ReachFinalParking(SceneObject trigger)
    {
        trigger.Root.SetActive(false);
        stopPointReached = true;
        // Counted from the moment of entry, the fade runs at 0.5 s, the ending scene at 1.5 s and
        // completion at 1.5 + 20 = 21.5 s.
        Defer(nameof(FadingOutScreen), 0.5f);
        Defer(nameof(EndingSceneActive), EndingSceneDelay);
        RemoveAllControls();
    }

    public void truckStopAtWashingPoint()
    {
        Transform.Rotation = Quaternion.Identity;
        var body = GetComponent<Rigidbody>()!;
        body.Velocity = Vector3.Zero;
        body.IsKinematic = true;
        WashPointArrival.ParkOn(this, CollisionPoint!);
    }

    public void truckbuttonActive()
    {
        Engine.FindComponent<WashManagement>()!.TruckBackDoorButtonActive(true);
        // Lets the next bay or final parking entry count again.
        stopPointReached = false;
    }

    public void BikePosChange()
    {
        bikepos = Engine.FindObject("BikePos")!.Transform;
        // Takes the position only; the rotation stays as it was.
        Transform.Position = bikepos.Position;
    }

    public void ChangeTextures()
    {
        BodyCar!.MainTexture = cleanOne;
        GetComponent<DirtLayer>()?.RinseAll();
        // Until this object is active the car has no final parking to reach, so the level's end
        // waits for the wash.
        FinalParking!.SetActive(true);
    }

    public void EndingSceneActive()
    {
        SceneObject.SetActive(false);
        EndScene!.SetActive(true);
        RemoveAllControls();
        Engine.FindComponent<WashManagement>()!.CarWashingDrvingControls(false);
        // Scheduled after the car's own object was deactivated, so completion depends on Defer
        // still firing for an inactive object.
        Defer(nameof(LevelCompleteCalling), LevelCompleteDelay);
    }

    /// <summary>Driving controls, truck controls and washing controls off; the level is ending.</summary>
    private void RemoveAllControls()
    {
        var controller = Engine.FindComponent<GameplayScript>()!;
        controller.RacingControls!.SetActive(false);
        controller.TruckConrtolsActive(false);
        Engine.FindComponent<WashManagement>()!.WashingControlInnerTruck!.SetActive(false);
    }

    public void LevelCompleteCalling() => Engine.FindComponent<GameplayScript>()!.ShowGameComplete();

    public void CarControlsActive() => Engine.FindComponent<WashManagement>()!.ControlsChangetoWashingCar();

    public void RigidBodyInActive() => GetComponent<Rigidbody>()!.IsKinematic = true;

    public void FadingOutScreen() => ScreenDip.Run();
}
