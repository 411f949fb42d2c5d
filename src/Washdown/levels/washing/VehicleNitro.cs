using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Input;
using Washdown.Engine.Physics;

namespace Washdown.Levels.Washing;

/// <summary>
/// A nitro boost on a key, along the vehicle's own forward axis and only below <see cref="maxVelocity"/>,
/// and a reset that puts the vehicle back, frozen, on a fixed checkpoint.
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

    protected override void OnEnabled() => m_rigidbody = GetComponent<Rigidbody>();

    protected override void OnFrame()
    {
        if (mode == Mode.Impulse && Engine.Input.GetKeyDown(key)) Boost(ForceMode.VelocityChange);
    }

    protected override void OnFixedStep()
    {
        if (mode == Mode.Acceleration && Engine.Input.GetKey(key)) Boost(ForceMode.Acceleration);
    }

    public void Resetcar()
    {
        if (Lastcheckpoint is null) return;
        Transform.SetPositionAndRotation(Lastcheckpoint.Position, Lastcheckpoint.Rotation);
        if (GetComponent<Rigidbody>() is not { } body) return;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    private void Boost(ForceMode forceMode)
    {
        if (m_rigidbody is { } body && body.Velocity.Length() < maxVelocity)
            body.AddRelativeForce(new Vector3(0, 0, value), forceMode);
    }
}
