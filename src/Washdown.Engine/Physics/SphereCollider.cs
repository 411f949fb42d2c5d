namespace Washdown.Engine.Physics;

/// <summary>A sphere of <see cref="Radius"/> local units, scaled by its object's largest scale.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
}
