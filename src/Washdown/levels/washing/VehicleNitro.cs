using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Engine.Physics;
using Washdown.Foundation;
using Washdown.Platform.CarKit;

namespace Washdown.Levels.Washing;

/// <summary>
/// A nitro boost on a key (<see cref="key"/>, and the keys and pad button of the game's Nitro action as the
/// player bound them), along the vehicle's own forward axis and only below <see cref="maxVelocity"/>,
/// and a reset that puts the vehicle back, frozen, on a fixed checkpoint. A car frozen by the reset is
/// released by its own throttle: nothing else would ever release it, and it would stay stuck for the
/// rest of the level. A motorbike is released by the bike switch's accelerator buttons.
/// </summary>
public sealed class VehicleNitro : Component
{
    public enum Mode
    {
        /// <summary>Boost every fixed step while the key is held.</summary>
        Acceleration = 0,
        /// <summary>One boost per key press.</summary>
        Impulse = 1,
    }

    public Mode mode = Mode.Acceleration;
    public float value = 10f;
    public float maxVelocity = 50f;
    public Key key = Key.N;
    public Transform? Lastcheckpoint;
    private Rigidbody? m_rigidbody;
    private bool heldOnCheckpoint;

    /// <summary>The reset has frozen the vehicle and no throttle has released it yet.</summary>
    public bool IsHeldOnCheckpoint => heldOnCheckpoint && m_rigidbody is { IsKinematic: true };

    protected override void OnEnabled() => m_rigidbody = GetComponent<Rigidbody>();

    protected override void OnFrame()
    {
        if (mode == Mode.Impulse && (Engine.Input.GetKeyDown(key) || ActionWentDown())) Boost(ForceMode.VelocityChange);
        if (heldOnCheckpoint && GetComponent<VehicleController>() is { Throttle: not 0f }) ReleaseFromCheckpoint();
    }

    protected override void OnFixedStep()
    {
        if (mode == Mode.Acceleration && (Engine.Input.GetKey(key) || ActionHeld())) Boost(ForceMode.Acceleration);
    }

    public void Resetcar()
    {
        if (Lastcheckpoint is null) return;
        Transform.SetPositionAndRotation(Lastcheckpoint.Position, Lastcheckpoint.Rotation);
        if (GetComponent<Rigidbody>() is not { } body) return;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        heldOnCheckpoint = true;
    }

    private void ReleaseFromCheckpoint()
    {
        heldOnCheckpoint = false;
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
    }

    private bool ActionWentDown() => Engine.Bindings.Contains(PlayerActions.Nitro) && Engine.Bindings.WentDown(PlayerActions.Nitro);

    private bool ActionHeld() => Engine.Bindings.Contains(PlayerActions.Nitro) && Engine.Bindings.IsHeld(PlayerActions.Nitro);

    private void Boost(ForceMode forceMode)
    {
        if (m_rigidbody is { } body && body.Velocity.Length() < maxVelocity)
            body.AddRelativeForce(new Vector3(0, 0, value), forceMode);
    }
}
