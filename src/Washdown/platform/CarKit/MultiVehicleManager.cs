using Washdown.Engine;

namespace Washdown.Platform.CarKit;

/// <summary>
/// Shows one of <see cref="Vehicles"/> and hides the others when it starts: the one at the saved
/// "SelectedTruck" value (default 1) minus 1. A saved value naming no vehicle (a hand-edited profile)
/// shows the first vehicle, so the level stays playable, and says so in the log.
/// </summary>
public sealed class MultiVehicleManager : Component
{
    public const string SelectedTruckKey = "SelectedTruck";

    public SceneObject[] Vehicles { get; set; } = [];

    /// <summary>The saved value minus 1, taken when the component started.</summary>
    public int DefaultIndex { get; private set; }

    /// <summary>Index of the vehicle shown: <see cref="DefaultIndex"/>, or 0 when that names no vehicle.</summary>
    public int ShownIndex { get; private set; }

    protected override void OnStarted()
    {
        DefaultIndex = Engine.Preferences.GetInt(SelectedTruckKey, 1) - 1;
        ShownIndex = DefaultIndex;
        if (DefaultIndex < 0 || DefaultIndex >= Vehicles.Length)
        {
            Engine.Log.Warning($"MultiVehicleManager: \"{SelectedTruckKey}\" {DefaultIndex + 1} names no vehicle of {Vehicles.Length}; showing the first.");
            ShownIndex = 0;
        }
        for (int i = 0; i < Vehicles.Length; i++) Vehicles[i]?.SetActive(i == ShownIndex);
    }
}
