using System.Numerics;

namespace Washdown.Engine.Physics;

/// <summary>
/// A shape that collides (solid) or reports overlaps (trigger). A collider takes part while it is live;
/// disabling it, or deactivating its object, takes it out of the world and ends its overlaps.
/// Colliders without a body anywhere up their parent chain are static scenery.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;

    private bool _isTrigger;

    /// <summary>A trigger reports entries and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (IsAttached) Engine.Physics.OnTriggerChanged();
        }
    }

    /// <summary>Offset of the shape's centre from its object's origin, in local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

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

    /// <summary>Unique for the engine's life; pair keys and deterministic ordering use it.</summary>
    internal int Id { get; } = PhysicsWorld.NextId();

    /// <summary>The live body this collider moves with, refreshed by the world when bodies come and go.</summary>
    internal Rigidbody? Body;
    internal WorldShape Shape;
    /// <summary>The transform stamp <see cref="Shape"/> was computed at; scenery skips the work while it is unchanged.</summary>
    internal long ShapeStamp = -1;
    internal int QueryStamp;

    internal abstract WorldShape ComputeShape();

    /// <summary>Brings <see cref="Shape"/> up to date when its transform or its size changed; true when the bounds moved.</summary>
    internal bool RefreshShape()
    {
        long stamp = Transform.ChangeStamp;
        if (stamp == ShapeStamp) return false;
        ShapeStamp = stamp;
        var shape = ComputeShape();
        bool moved = shape.Min != Shape.Min || shape.Max != Shape.Max;
        Shape = shape;
        return moved;
    }

    /// <summary>Called by size setters, so the next refresh recomputes the shape.</summary>
    private protected void ShapeChanged()
    {
        ShapeStamp = -1;
        if (IsAttached) Engine.Physics.OnStaticMoved();
    }

    protected internal override void OnEnabled() => Engine.Physics.Add(this);

    protected internal override void OnDisabled() => Engine.Physics.Remove(this);
}
