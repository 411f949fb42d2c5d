using System.Numerics;

namespace Washdown.Engine.Physics;

/// <summary>How a force changes a body's velocity; both modes ignore mass, as the kits expect.</summary>
public enum ForceMode
{
    /// <summary>Added to the velocity at once.</summary>
    VelocityChange,
    /// <summary>Added as an acceleration over the step: velocity += force × step.</summary>
    Acceleration,
}

/// <summary>
/// A moving body. Each fixed step the world applies gravity and drag, moves it by its velocity and
/// pushes it out of whatever it hit. A kinematic body moves only where code puts it: forces, gravity
/// and contacts leave it alone, though it still pushes dynamic bodies and meets triggers.
/// Contacts turn a body only about the world's up axis (a spin when hit off-centre); pitch and roll are
/// left to the code that drives it, which keeps arcade vehicles from tumbling.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;

    /// <summary>Kilograms; weighs how two bodies share a contact. Values below 0.001 are raised to it.</summary>
    public float Mass { get => _mass; set => _mass = MathF.Max(0.001f, value); }
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    internal bool InWorld;
    /// <summary>Shares the colliders' numbering, so touch records never mix a body up with a collider.</summary>
    internal int Id { get; } = PhysicsWorld.NextId();

    // Solver scratch, valid during one step.
    internal float InverseMass;
    internal float InverseYawInertia;
    internal float YawRadiusSquared;
    internal Vector3 PositionCorrection;

    /// <summary>Applies <paramref name="force"/> given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Acceleration) =>
        AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Applies <paramref name="force"/> given in world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Acceleration)
    {
        if (IsKinematic) return;
        Velocity += mode == ForceMode.VelocityChange ? force : force * GameTime.FixedDelta;
    }

    protected internal override void OnEnabled() => Engine.Physics.Add(this);

    protected internal override void OnDisabled() => Engine.Physics.Remove(this);
}
