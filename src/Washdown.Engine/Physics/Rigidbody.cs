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

/// <summary>A moving body. A kinematic body moves only where code puts it.</summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public Vector3 Velocity { get; set; }
    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Applies <paramref name="force"/> given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Acceleration) =>
        AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Applies <paramref name="force"/> given in world axes.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Acceleration)
    {
        if (IsKinematic) return;
        Velocity += mode == ForceMode.VelocityChange ? force : force * GameTime.FixedDelta;
    }
}
