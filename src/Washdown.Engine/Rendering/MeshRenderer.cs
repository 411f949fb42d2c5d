using System.Numerics;

namespace Washdown.Engine.Rendering;

/// <summary>Draws one primitive with a material at its object's transform, while live.</summary>
public sealed class MeshRenderer : Component
{
    private MeshShape _shape = MeshShape.Box;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private Material? _material;

    public MeshShape Shape { get => _shape; set { _shape = value; LookChanged(); } }

    /// <summary>Size of the primitive in local units, before the object's scale.</summary>
    public Vector3 Size { get => _size; set { _size = value; LookChanged(); } }

    /// <summary>Offset of the primitive's centre in local units.</summary>
    public Vector3 Offset { get => _offset; set { _offset = value; LookChanged(); } }

    public Material? Material { get => _material; set { _material = value; LookChanged(); } }

    /// <summary>
    /// Grows whenever a property above is set (its material's own changes count in the material's stamp), so a
    /// drawer keeping what it showed compares this instead of every property each frame.
    /// </summary>
    public long LookStamp { get; private set; }

    /// <summary>
    /// The drawer's own record of this renderer (what it last drew it as), so a renderer noted as changed leads
    /// straight to it; null while no drawer tracks it. Nothing in the engine reads it.
    /// </summary>
    public object? DrawState { get; set; }

    /// <summary>In the engine's list of renderers changed since a drawer last took it.</summary>
    internal bool ChangeListed { get; set; }

    private void LookChanged()
    {
        LookStamp++;
        if (IsAttached) Engine.RendererChanges.Note(this);
    }
}
