using Washdown.Engine;
using Washdown.Engine.UI;

namespace Washdown.Levels.Washing;

/// <summary>
/// The wash's HUD readout: the percentage clean while the car is washed, rising as the dirt goes, a note
/// once the brushes have stopped and left spots, and, when the door has closed on an empty bay, what is
/// missing. It watches the chosen vehicle's wash machinery and the washed car's dirt layer each frame and
/// touches the widgets only when what they show changes.
/// </summary>
public sealed class WashReadout : Component
{
    public const string EmptyBayText = "The car must be inside the truck: press BACK DOOR to let it in";
    private static readonly string[] Percentages = BuildPercentages();

    [RequiredInScene]
    public SceneObject? Readout;
    [RequiredInScene]
    public UiText? ReadoutText;
    [RequiredInScene]
    public SceneObject? MissedNote;
    [RequiredInScene]
    public SceneObject? BayHint;

    private WashManagement? _wash;
    private ManagingSomeHow? _washed;
    private DirtLayer? _dirt;
    private int _shownPercent = -1;

    protected override void OnStarted()
    {
        _wash = Engine.FindComponent<GameplayScript>()?.SelectedVehicleCar?.GetComponent<WashManagement>();
        _washed = _wash?.CarWash?.GetComponent<ManagingSomeHow>();
        _dirt = _wash?.CarWash?.GetComponent<DirtLayer>();
        Show(Readout, false);
        Show(MissedNote, false);
        Show(BayHint, false);
    }

    protected override void OnFrame()
    {
        if (_wash is null) return;
        bool inBay = _washed?.DockedAt != null;
        bool washing = _wash.WashingControlInnerTruck is { ActiveInHierarchy: true };
        bool reading = washing && inBay && _dirt != null;
        Show(Readout, reading);
        Show(BayHint, _wash.WashingSessionStarted && !inBay && !IsLevelEnding());
        if (!reading) return;
        Show(MissedNote, _dirt!.ShowsMissedSpots && _dirt.DirtySpotCount > 0);
        if (_dirt.CleanPercent == _shownPercent) return;
        _shownPercent = _dirt.CleanPercent;
        ReadoutText!.Text = Percentages[_shownPercent];
    }

    private bool IsLevelEnding() => _washed is { SceneObject.ActiveInHierarchy: false };

    private static void Show(SceneObject? widget, bool shown)
    {
        if (widget!.ActiveSelf != shown) widget.SetActive(shown);
    }

    // Made once, so the readout never builds a string in the frame loop.
    private static string[] BuildPercentages()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = "CLEAN " + Foundation.Digits.Of(i) + "%";
        return texts;
    }
}
