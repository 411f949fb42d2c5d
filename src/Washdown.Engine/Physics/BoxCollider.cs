using System.Numerics;

namespace Washdown.Engine.Physics;

/// <summary>An oriented box, <see cref="Size"/> in local units, scaled and turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape ComputeShape()
    {
        var t = Transform;
        var scale = t.LossyScale;
        return WorldShape.Box(t.TransformPoint(Center), t.Rotation, Size * scale * 0.5f);
    }
}
