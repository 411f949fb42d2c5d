using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Engine.UI;
using Washdown.Platform.CarKit;

namespace Washdown.Levels.Washing;

/// <summary>
/// A fail trigger of a stunt course: the first time the player's vehicle enters one, the camera lets go,
/// the game drops to half speed and the level's failure sequence starts a moment later.
/// </summary>
public sealed class StuntFailScript : Component
{
    public const string PlayerTag = "Player";
    public const float SlowMotionScale = 0.5f;

    private bool isgamefail;
    public UiImage? failedimage;

    /// <summary>Whether this trigger is the one that failed the level.</summary>
    public bool FailedTheLevel => isgamefail;

    protected override void OnStarted() => Engine.Log.Info("Start");

    protected override void OnTriggerEntry(Collider other)
    {
        Engine.Log.Info("Collision With  " + other.Tag);
        if (other.Tag != PlayerTag) return;
        if (GameplayScript.isGameComplete) return;
        GameplayScript.isGameComplete = true;
        if (Engine.FindComponent<VehicleFollowCamera>() is not { } camera) return;
        camera.Target = null;
        Engine.Time.TimeScale = SlowMotionScale;
        Defer(nameof(Gameovershow), 0.1f);
        isgamefail = true;
        if (Engine.FindComponent<TimeTrialScript>() is { } countdown) countdown.Enabled = false;
        if (Engine.FindComponent<StuntFinalPosition>() is { } finish) finish.Enabled = false;
    }

    public void Gameovershow() => Engine.FindComponent<GameplayScript>()?.ShowGameOver();
}
