using Washdown.Engine;
using Washdown.Engine.Rendering;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Levels.Washing;

/// <summary>
/// The ghost of a time trial, beside the level's countdown: records the player's truck at every fixed step
/// while the clock runs, keeps the run as the level's ghost when it sets a best time, and replays the best
/// run's truck from the same start as a translucent body with no collider, so nothing can touch it.
/// The start panel's toggle switches it off and on, and the choice is saved.
/// </summary>
public sealed class GhostRun : Component
{
    public const string GhostObjectName = "TruckGhost";
    public const string GhostMaterial = "mat_ghost";

    /// <summary>A full run at the fixed step is well under a megabyte; anything far larger is not one of ours.</summary>
    public const int MaxFileBytes = 1 << 21;

    public UiText? ToggleLabel;

    // Made at the start with room for the whole clock: saving a best time at the finish makes nothing.
    private GhostRecording? _run;
    private GhostRecording? _best;
    private SceneObject? _ghost;
    private Transform? _truck;
    private TimeTrialScript? _clock;
    private int _step;
    private readonly List<MeshRenderer> _ghostRenderers = [];

    /// <summary>The run being recorded now.</summary>
    public GhostRecording? Run => _run;

    /// <summary>The best run, replayed when the ghost is on; null when the level has none yet.</summary>
    public GhostRecording? Best => _best;

    /// <summary>The profile file that holds a level's ghost, beside the preferences.</summary>
    public static string FileName(int level) => "ghost-level" + Digits.Of(level) + ".bin";

    protected override void OnStarted()
    {
        var prefs = Engine.Preferences;
        int level = prefs.GetInt(SavedProgress.CurrentLevel, 1);
        _clock = GetComponent<TimeTrialScript>();
        _truck = Engine.FindComponent<GameplayScript>()?.SelectedVehicleCar?.Transform;
        int steps = (int)MathF.Ceiling((_clock?.leveltime ?? 0f) / GameTime.FixedDelta) + 1;
        _run = new GhostRecording(level, prefs.GetInt(SavedProgress.SelectedBus, 1), steps);
        _best = Load(level);
        if (_best != null) _ghost = MakeGhost(_best.Slot);
        ShowChoice();
    }

    protected override void OnFixedStep()
    {
        // Recording follows the clock: from its start until the level is won or the time is up.
        if (_truck != null && _clock is { iscurrenttime: true } && !TimeTrialScript.stopTimeCounter)
            _run!.Add(_truck.Position, _truck.Rotation);
        if (_best != null && _ghost is { ActiveSelf: true })
        {
            int at = Math.Min(_step, _best.Count - 1);
            _ghost.Transform.Position = _best.PositionAt(at);
            _ghost.Transform.Rotation = _best.RotationAt(at);
        }
        _step++;
    }

    /// <summary>Keeps this run as the level's ghost; called when it has just set the best time.</summary>
    public void SaveAsBest(int remainingHundredths)
    {
        if (_run is not { Count: > 0 }) return;
        _run.RemainingHundredths = remainingHundredths;
        Engine.ProfileFiles.Write(FileName(_run.Level), _run.Encoded());
    }

    /// <summary>The start panel's toggle: the ghost off when it was on, on when it was off.</summary>
    public void ToggleGhost()
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(SavedProgress.Ghost, IsOn ? 0 : 1);
        ShowChoice();
    }

    private bool IsOn => Engine.Preferences.GetInt(SavedProgress.Ghost, SavedProgress.GhostDefault) != 0;

    private void ShowChoice()
    {
        bool on = IsOn;
        if (ToggleLabel != null) ToggleLabel.Text = on ? "GHOST ON" : "GHOST OFF";
        _ghost?.SetActive(on);
    }

    private GhostRecording? Load(int level)
    {
        string name = FileName(level);
        var bytes = Engine.ProfileFiles.Read(name, MaxFileBytes, out string? problem);
        if (bytes is null)
        {
            if (problem != null) Engine.Log.Warning("Ghost " + name + " ignored: " + problem);
            return null;
        }
        var run = GhostRecording.Decode(bytes, level, out problem);
        // The ghost belongs to the saved best time; one from another run would race the wrong clock.
        if (run != null && run.RemainingHundredths != Engine.Preferences.GetInt(SavedProgress.BestTimeKey(level), -1))
            problem = "it is not the run of the saved best time";
        if (problem != null)
        {
            Engine.Log.Warning("Ghost " + name + " ignored: " + problem);
            return null;
        }
        return run;
    }

    /// <summary>The body of the run's truck, without its machinery or any collider, in the ghost's see-through material.</summary>
    private SceneObject MakeGhost(int slot)
    {
        var ghost = Engine.Scenes.Instantiate("TruckBody" + Digits.Of(slot));
        ghost.Name = GhostObjectName;
        var material = Engine.Assets.Get<Material>(GhostMaterial);
        ghost.GetComponentsInChildren(_ghostRenderers, includeInactive: true);
        foreach (var renderer in _ghostRenderers) renderer.Material = material;
        _ghostRenderers.Clear();
        ghost.Transform.Position = _best!.PositionAt(0);
        ghost.Transform.Rotation = _best.RotationAt(0);
        return ghost;
    }
}
