namespace Washdown.Engine.Rendering;

/// <summary>The primitives meshes are composed of. Each fills the unit box (-0.5..0.5) before scaling; a plane is flat in Y, a wheel is a cylinder on its side along X, a quad is one square face flat in Y seen only from +Y (a mark laid on a surface).</summary>
public enum MeshShape
{
    Box,
    Cylinder,
    Sphere,
    Plane,
    Wheel,
    Quad,
}
