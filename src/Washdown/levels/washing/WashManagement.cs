using Washdown.Engine;
using Washdown.Engine.Animation;
using Washdown.Engine.Physics;
using Washdown.Platform.CarKit;

namespace Washdown.Levels.Washing;

/// <summary>
/// The wash machinery of one vehicle: back door, hand-over to the washing car, brushes, shower, wash
/// cameras and the return to the vehicle. The wash HUD's buttons reach it through the level controller;
/// the rest of the sequence chains through deferred calls and the brush clips' end event. Nothing here
/// enforces the order of the steps: the buttons that each step shows do.
/// </summary>
public sealed class WashManagement : Component
{
    public const float WashingCarCameraDistance = 5f;
    public const float WashingCarCameraHeight = 1.5f;
    public const float VehicleCameraDistance = 12f;
    public const float VehicleCameraHeight = 3f;
    public const float ShowerSeconds = 9f;

    [RequiredInScene]

    public SceneObject? WashingControlInnerTruck;
    public SceneObject? brushbutton;
    [RequiredInScene]
    public SceneObject? showerButton;
    public SceneObject[] brushParentParticles = [];
    public AnimationPlayer[] brushAnimations = [];
    [RequiredInScene]
    public SceneObject? showerobject;
    public SceneObject[] cameras = [];
    [RequiredInScene]
    public SceneObject? truckBackdoor;
    [RequiredInScene]
    public SceneObject? TruckBackDoorButton;
    public SceneObject? CarWash;
    public SceneObject? CarWashControls;
    [RequiredInScene]
    public SceneObject? brushParentCamera;
    private bool brushActionStatus;
    [RequiredInScene]
    public SceneObject? Particles;
    private bool showering;
    private int count;
    private bool backdooropen;
    [RequiredInScene]
    public SceneObject? minimap;
    private bool washingSessionStarted;

    public bool AreBrushesRunning => brushActionStatus;

    /// <summary>Whether the door has closed for a washing phase at least once, car inside or not.</summary>
    public bool WashingSessionStarted => washingSessionStarted;

    public void OpenBackDoor()
    {
        bool wasOpen = backdooropen;
        backdooropen = !backdooropen;
        var door = truckBackdoor!.GetComponent<AnimationPlayer>()!;
        if (!wasOpen)
        {
            door.GetClip("backDoor")!.Speed = 1f;
            door.Play("backDoor");
            Defer(nameof(FadingOutScreen), 2.0f);
            Defer(nameof(ControlsChangetoWashingCar), 3f);
        }
        else
        {
            door.GetClip("closedoor")!.Speed = 1f;
            door.Play("closedoor");
            Defer(nameof(FadingOutScreen), 1.8f);
            Defer(nameof(WashingSessionOn), 3f);
        }
    }

    public void ControlsChangetoWashingCar()
    {
        if (CarWash!.GetComponent<VehicleDrivingInput>() is { } input) input.Enabled = true;
        // Docking and the waiting bay freeze the car; a frozen body cannot be driven, so the car handed
        // over after the wash could never reach the final parking.
        if (CarWash.GetComponent<Rigidbody>() is { IsKinematic: true } body) body.IsKinematic = false;
        var camera = Engine.FindComponent<VehicleFollowCamera>()!;
        camera.Target = CarWash.Transform;
        camera.Distance = WashingCarCameraDistance;
        camera.Height = WashingCarCameraHeight;
        CarWashingDrvingControls(true);
        if (CarWash.Name == ManagingSomeHow.MotorbikeName)
            Engine.FindComponent<ManagingSomeHow>()!.BikePosChange();
    }

    public void WashingSessionOn()
    {
        Engine.Log.Info("washing session is here");
        washingSessionStarted = true;
        // A wash over an empty bay has run the brushes already; the car let in afterwards is brushed afresh.
        foreach (var brush in brushAnimations) brush.Enabled = true;
        brushParentCamera!.SetActive(true);
        minimap!.SetActive(false);
        if (CarWashControls != null) CarWashingDrvingControls(false);
        WashingControlInnerTruck!.SetActive(true);
        // A docked car stays in until its wash is over (the shower's end brings the button back); an empty
        // bay keeps the button, as its hint asks for the door to let the car in.
        if (Engine.FindComponent<ManagingSomeHow>()?.DockedAt != null) TruckBackDoorButtonActive(false);
    }

    public void brushFunction()
    {
        Engine.Log.Info("BrushObj");
        bool wereRunning = brushActionStatus;
        brushActionStatus = !brushActionStatus;
        foreach (var particles in brushParentParticles) particles.SetActive(brushActionStatus);
        if (!wereRunning)
        {
            foreach (var brush in brushAnimations) brush.Play();
            return;
        }
        foreach (var brush in brushAnimations)
        {
            brush.Stop();
            brush.Enabled = brushActionStatus;
            showerButton!.SetActive(true);
        }
        CarWash!.GetComponent<DirtLayer>()?.HighlightMissed();
    }

    public void ShowerObject()
    {
        Engine.Log.Info("ShoweringObject");
        showering = !showering;
        showerobject!.SetActive(showering);
        if (showering)
        {
            Defer(nameof(FadingOutScreen), 7f);
            Defer(nameof(ParticelsActive), 8f);
            Defer(nameof(ShowerObject), ShowerSeconds);
            return;
        }
        // Water over an empty bay washes nothing: only a car docked inside turns clean and may go to the parking.
        var washed = Engine.FindComponent<ManagingSomeHow>()!;
        if (washed.DockedAt != null) washed.ChangeTextures();
        Defer(nameof(ActiveTruckControls), 4f);
    }

    public void ChangeCameras()
    {
        count++;
        if (count == 3) count = 0;
        if (cameras.Length == 0 || count >= cameras.Length) return;
        foreach (var camera in cameras) camera.SetActive(false);
        cameras[count].SetActive(true);
    }

    public void ParticelsActive() => Particles!.SetActive(true);

    public void ActiveTruckControls()
    {
        TruckWashControls();
        TruckBackDoorButtonActive(true);
    }

    public void TruckWashControls()
    {
        brushParentCamera!.SetActive(false);
        var camera = Engine.FindComponent<VehicleFollowCamera>()!;
        camera.Target = Transform;
        WashingControlInnerTruck!.SetActive(false);
        camera.Distance = VehicleCameraDistance;
        camera.Height = VehicleCameraHeight;
    }

    public void CarWashingDrvingControls(bool status) => CarWashControls!.SetActive(status);

    public void TruckBackDoorButtonActive(bool status) => TruckBackDoorButton!.SetActive(status);

    public void FadingOutScreen() => ScreenDip.Run();
}
