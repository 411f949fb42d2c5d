using System.Numerics;

namespace Washdown.Engine.Rendering;

/// <summary>Draws one primitive with a material at its object's transform, while live.</summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;
    /// <summary>Size of the primitive in local units, before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Offset of the primitive's centre in local units.</summary>
    public Vector3 Offset { get; set; }
    public Material? Material { get; set; }
}
