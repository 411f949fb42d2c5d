using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Platform.CarKit;

namespace Washdown.Levels.Washing;

/// <summary>
/// The finish trigger of a stunt course: the player's vehicle entering it, once the checkpoint has armed
/// it, hides the driving controls and completes the level a second later, freezing the vehicle where it stands.
/// </summary>
public sealed class StuntFinalPosition : Component
{
    public static bool isOver { get => WashLevelState.OfRunning.isOver; set => WashLevelState.OfRunning.isOver = value; }
    public static bool checkPointAchived { get => WashLevelState.OfRunning.checkPointAchived; set => WashLevelState.OfRunning.checkPointAchived = value; }
    private SceneObject? player;

    protected override void OnStarted() => isOver = false;

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.Tag != StuntFailScript.PlayerTag || GameplayScript.isGameComplete || !checkPointAchived) return;
        GameplayScript.isGameComplete = true;
        if (Engine.FindComponent<VehicleFollowCamera>() is not { } camera) return;
        camera.Target = null;
        Engine.FindComponent<GameplayScript>()?.HideGameButtons();
        isOver = true;
        player = other.SceneObject;
        Defer(nameof(GameComplete), 1f);
    }

    public void GameComplete()
    {
        Engine.FindComponent<GameplayScript>()?.ShowGameComplete();
        if (player?.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }
}
