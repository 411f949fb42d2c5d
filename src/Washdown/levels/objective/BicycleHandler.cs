using Washdown.Engine;
using Washdown.Engine.Physics;
using Washdown.Engine.UI;
using Washdown.Levels.Washing;

namespace Washdown.Levels.Objective;

/// <summary>
/// The rider on the delivery bicycle. Stall points count an objective and hand the player to the walking
/// character; throw points stop the bicycle and show the action button; retail points stop it for a
/// delivery that counts an objective 3.5 s later and moves the guide arrow on; checkpoints are where the
/// reset puts the bicycle back. Traffic hits are counted as crashes, at most one every 2 s.
/// </summary>
public sealed class BicycleHandler : Component
{
    public const string StallPointTag = "StallPoint";
    public const string ThrowPointTag = "NPThrow";
    public const string RetailTag = "Retail";
    public const string CheckPointTag = "CheckPoint";
    public const string TrafficTag = "Traffic";
    public const float DialogDelay = 1f;
    public const float DeliveryTime = 3.5f;
    public const float CrashCooldown = 2f;

    public SceneObject[] BiCycleAccessory = [];
    public UiImage[] lockimages = [];
    public SceneObject[] CarryMom = [];
    public SceneObject[] newsPaperStack = [];
    private Transform? LastCheckpoint;
    private int count;
    private bool isCrashAllow = true;

    /// <summary>Deliveries completed so far.</summary>
    public int DeliveryCount => count;

    protected override void OnTriggerEntry(Collider other)
    {
        var point = other.SceneObject;
        string tag = point.Tag;
        if (tag == StallPointTag)
        {
            point.SetActive(false);
            Controller.AchievedAccountstatus();
            Controller.SetMomActive();
        }
        if (tag == ThrowPointTag)
        {
            Transform.Rotation = point.Transform.Rotation;
            Stop();
            Controller.PerformingButtonActive();
            point.SetActive(false);
        }
        if (tag == RetailTag)
        {
            point.GetChild(0)!.SetActive(false);
            point.GetComponent<BoxCollider>()!.Enabled = false;
            Stop();
            Engine.Log.Info("yes");
            Show(CarryMom, count, true);
            Defer(nameof(dialogShow), DialogDelay);
            Defer(nameof(carrymomFalse), DeliveryTime);
        }
        if (tag == CheckPointTag)
        {
            LastCheckpoint = point.Transform;
            point.SetActive(false);
        }
    }

    protected override void OnCollision(Collision collision)
    {
        if (collision.SceneObject.Tag != TrafficTag || !isCrashAllow) return;
        isCrashAllow = false;
        Defer(nameof(DoCrashAllow), CrashCooldown);
        Controller.CrashCounterMethod();
    }

    public void ResetFromCheckPoint()
    {
        if (LastCheckpoint is null || GameplayScript.isGameComplete) return;
        Transform.Position = LastCheckpoint.Position;
        Transform.Rotation = LastCheckpoint.Rotation;
        Body.Velocity = default;
    }

    /// <summary>The moment the delivery dialog once opened; the delivery goes on without one.</summary>
    public void dialogShow() { }

    public void carrymomFalse()
    {
        Show(CarryMom, count, false);
        Show(newsPaperStack, count, true);
        count++;
        Controller.AchievedAccountstatus();
        Engine.FindComponent<ArrowScript>()?.SetTarget();
    }

    public void DoCrashAllow() => isCrashAllow = true;

    public void LevelFailedDialogShow() => Engine.FindComponent<GameplayScript>()?.ShowGameOver();

    /// <summary>
    /// Freezes the bicycle on the spot. Its speed goes too: the pedal that releases it again would otherwise
    /// throw it forward at the speed it arrived with, even when the pedal is let go.
    /// </summary>
    private void Stop()
    {
        var body = Body;
        body.IsKinematic = true;
        body.Velocity = default;
        body.AngularVelocity = default;
    }

    /// <summary>A level with fewer delivery props than deliveries still counts every delivery.</summary>
    private static void Show(SceneObject[] props, int index, bool active)
    {
        if (index < props.Length) props[index].SetActive(active);
    }

    private LevelHandler Controller => Engine.FindComponent<LevelHandler>()!;

    private Rigidbody Body => SceneObject.GetComponent<Rigidbody>()!;
}
