using System.Numerics;

namespace Washdown.Engine.Physics;

/// <summary>A shape that collides (solid) or reports overlaps (trigger). Disabled colliders take no part.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports entries and never pushes anything.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre from its object's origin, in local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The body this collider moves with: its own object's or the nearest ancestor's.</summary>
    public Rigidbody? AttachedBody
    {
        get
        {
            for (var o = SceneObject; o != null; o = o.Parent)
                if (o.GetComponent<Rigidbody>() is { } body) return body;
            return null;
        }
    }
}
