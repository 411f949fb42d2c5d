using Washdown.Engine;

namespace Washdown.Platform.CarKit;

/// <summary>
/// Shows one of <see cref="Vehicles"/> and hides the others when it starts: the one at the saved
/// "SelectedTruck" value (default 1) minus 1. A value outside the list hides them all and says so in the log.
/// </summary>
public sealed class MultiVehicleManager : Component
{
    public const string SelectedTruckKey = "SelectedTruck";

    public SceneObject[] Vehicles { get; set; } = [];

    /// <summary>Index of the vehicle shown, taken from the saved value when the component started.</summary>
    public int DefaultIndex { get; private set; }

    protected override void OnStarted()
    {
        DefaultIndex = Engine.Preferences.GetInt(SelectedTruckKey, 1) - 1;
        if (DefaultIndex < 0 || DefaultIndex >= Vehicles.Length)
            Engine.Log.Warning($"MultiVehicleManager: \"{SelectedTruckKey}\" {DefaultIndex + 1} names no vehicle of {Vehicles.Length}.");
        for (int i = 0; i < Vehicles.Length; i++) Vehicles[i]?.SetActive(i == DefaultIndex);
    }
}
