using System.Numerics;
using Raylib_cs;
using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The settled meshes of one ground cell that share a texture and are all opaque or all see-through, kept on
/// the GPU as static meshes and culled as one; rebuilt only when one of them moves, changes, goes, joins or turns a plane's other face to the eye.
/// </summary>
internal sealed class SceneryChunk
{
    public SceneryChunk(int slot, Texture? texture, bool seeThrough)
    {
        Slot = slot;
        Texture = texture;
        SeeThrough = seeThrough;
    }

    /// <summary>The texture slot of every member (0: untextured), which orders chunks as meshes are ordered.</summary>
    public int Slot { get; }

    public Texture? Texture { get; }

    /// <summary>Drawn after everything opaque, leaving the depth as the opaque world left it, as see-through movers are.</summary>
    public bool SeeThrough { get; }

    /// <summary>Members in the order they settled (scene order for a scene that settles at once).</summary>
    public List<SceneryMember> Members { get; } = [];

    /// <summary>The static GPU meshes built from the members; more than one when they outgrow a mesh's 16-bit indices.</summary>
    public List<Mesh> Parts { get; } = [];

    public bool Dirty { get; set; }

    public Vector3 Centre { get; private set; }

    public float Radius { get; private set; }

    /// <summary>The sphere around every member's bounding sphere, in the engine's axes.</summary>
    public void Measure()
    {
        if (Members.Count == 0)
        {
            Centre = default;
            Radius = 0;
            return;
        }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var m in Members)
        {
            min = Vector3.Min(min, m.Centre - new Vector3(m.Radius));
            max = Vector3.Max(max, m.Centre + new Vector3(m.Radius));
        }
        Centre = (min + max) * 0.5f;
        Radius = (max - min).Length() * 0.5f;
    }
}
