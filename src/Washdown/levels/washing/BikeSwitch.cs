using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Engine.UI;
using Washdown.Platform.Motorbike;

namespace Washdown.Levels.Washing;

/// <summary>
/// Bridge between the on-screen driving buttons of a motorbike level and the bike controller: the buttons
/// call these operations and the values go into the controlled bike. The accelerator buttons also release
/// the physics of the selected bike, which a checkpoint reset leaves frozen.
/// </summary>
public sealed class BikeSwitch : Component
{
    /// <summary>The bike gauges of the level's HUD; kept for the scene, read by no operation.</summary>
    public sealed class BikeUIClass
    {
        public UiImage? tachometerNeedle;
        public UiImage? barShiftGUI;
        public UiText? speedText;
        public UiText? GearText;
    }

    public Transform[] Bikes = [];
    public Transform? MyCamera;
    private BikeController? bikeScript;
    public BikeUIClass BikeUI = new();
    public UiText? speedTextModified;
    private int selectedCar;
    private int gearst;

    /// <summary>The controller that receives the button values.</summary>
    public BikeController? ControlledBike => bikeScript;

    /// <summary>The gear taken by the last <see cref="ShowBikeUI"/>.</summary>
    public int ShownGear => gearst;

    protected override void OnCreated()
    {
        selectedCar = 0;
        Bikes[0].SceneObject.SetActive(true);
    }

    protected override void OnStarted() => bikeScript = Engine.FindComponent<BikeController>();

    public void CurrentBikeActive(int current)
    {
        for (int i = 0; i < Bikes.Length; i++)
        {
            var controller = Bikes[i].SceneObject.GetComponent<BikeController>()!;
            if (i == current)
            {
                var camera = MyCamera!.SceneObject.GetComponent<BikeCamera>()!;
                camera.Target = Bikes[i];
                camera.CurrentView = 0;
                camera.CameraViews = controller.Settings.CameraViews;
                camera.Rider = controller.Settings.Rider;
                controller.ActiveControl = true;
                bikeScript = controller;
            }
            else
            {
                controller.ActiveControl = false;
            }
        }
    }

    public void BikeAccelForward(float amount)
    {
        bikeScript!.AccelerationForward = amount;
        ReleaseSelectedBike();
    }

    public void BikeAccelBack(float amount)
    {
        ReleaseSelectedBike();
        bikeScript!.AccelerationBackward = amount;
    }

    public void BikeSteer(float amount) => bikeScript!.Steering = amount;

    public void BikeHandBrake(bool HBrakeing) => bikeScript!.Brake = HBrakeing;

    public void BikeShift(bool Shifting) => bikeScript!.Shift = Shifting;

    public void ResetButton() => Engine.FindComponent<VehicleNitro>()?.Resetcar();

    public void ShowBikeUI() => gearst = bikeScript!.CurrentGear;

    private void ReleaseSelectedBike()
    {
        if (Bikes[selectedCar].SceneObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
    }
}
