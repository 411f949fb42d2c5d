using System.Numerics;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The moving meshes that keep still relative to one object (a traffic car's body, cabin and wheels), kept on
/// the GPU in that object's space and moved there by its matrix, so moving costs a matrix instead of new vertices.
/// </summary>
internal sealed class RigidGroup
{
    public RigidGroup(Transform root) => Root = root;

    public Transform Root { get; }

    public List<RigidMember> Members { get; } = [];

    /// <summary>Which of the grouped shader's matrices moves this group's vertices.</summary>
    public int Index { get; set; }

    /// <summary>Whether the root's matrix was mirrored when the parts were built, which decides their corners' turn.</summary>
    public bool BuiltMirrored { get; set; }

    /// <summary>The sphere around every member in the root's space, in the engine's axes.</summary>
    public Vector3 Centre { get; private set; }

    public float Radius { get; private set; }

    /// <summary>The largest stretch of any of its wheels in the root's space, which decides the sides they are drawn with.</summary>
    public float WheelSize { get; private set; }

    public void Measure()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        WheelSize = 0;
        foreach (var m in Members)
        {
            if (m.Look.Shape == MeshShape.Wheel) WheelSize = MathF.Max(WheelSize, ViewCone.LargestScale(m.Relation));
            float radius = ViewCone.RadiusOf(m.Relation);
            min = Vector3.Min(min, m.Relation.Translation - new Vector3(radius));
            max = Vector3.Max(max, m.Relation.Translation + new Vector3(radius));
        }
        Centre = Members.Count == 0 ? default : (min + max) * 0.5f;
        Radius = Members.Count == 0 ? 0 : (max - min).Length() * 0.5f;
    }
}
