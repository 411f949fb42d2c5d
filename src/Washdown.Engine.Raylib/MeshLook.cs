using System.Numerics;
using Washdown.Engine.Rendering;
using Material = Washdown.Engine.Rendering.Material;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Everything of a mesh renderer that shows, its place aside: kept by whatever holds a mesh's vertices on the GPU,
/// so that any change is seen on the frame it happens. Material and texture count by identity.
/// </summary>
internal readonly struct MeshLook : IEquatable<MeshLook>
{
    private MeshLook(MeshRenderer renderer)
    {
        var material = renderer.Material;
        Shape = renderer.Shape;
        Size = renderer.Size;
        Offset = renderer.Offset;
        Material = material;
        Color = material?.Color ?? Rendering.Color.White;
        Texture = material?.MainTexture;
        Unlit = material?.Unlit ?? false;
    }

    public MeshShape Shape { get; }
    public Vector3 Size { get; }
    public Vector3 Offset { get; }
    public Material? Material { get; }
    public Rendering.Color Color { get; }
    public Texture? Texture { get; }
    public bool Unlit { get; }

    /// <summary>Drawn after everything opaque, without writing depth.</summary>
    public bool SeeThrough => Color.A < 0.999f;

    public static MeshLook Of(MeshRenderer renderer) => new(renderer);

    public bool Equals(MeshLook other) =>
        Shape == other.Shape && Size == other.Size && Offset == other.Offset && ReferenceEquals(Material, other.Material)
        && Color == other.Color && ReferenceEquals(Texture, other.Texture) && Unlit == other.Unlit;

    public override bool Equals(object? obj) => obj is MeshLook other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Shape, Size, Offset, Material, Color, Texture, Unlit);

    public static bool operator ==(MeshLook a, MeshLook b) => a.Equals(b);

    public static bool operator !=(MeshLook a, MeshLook b) => !a.Equals(b);
}
