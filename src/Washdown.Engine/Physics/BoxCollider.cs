using System.Numerics;

namespace Washdown.Engine.Physics;

/// <summary>An oriented box, <see cref="Size"/> in local units, scaled and turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;
}
