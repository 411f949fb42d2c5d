using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>
/// The tracked meshes sharing one material and the material's stamp when they were last looked at: a material
/// changed in play (a car's dirt fading) is seen from one stamp a frame, not from every mesh wearing it.
/// </summary>
internal sealed class MaterialWatch
{
    public MaterialWatch(Material material)
    {
        Material = material;
        Stamp = material.ChangeStamp;
    }

    public Material Material { get; }

    public long Stamp { get; set; }

    /// <summary>In no order: each member keeps its own place here, so one leaves without a search.</summary>
    public List<SceneryMember> Members { get; } = [];

    public void Add(SceneryMember member)
    {
        member.Watch = this;
        member.WatchIndex = Members.Count;
        Members.Add(member);
    }

    public void Remove(SceneryMember member)
    {
        int last = Members.Count - 1;
        var moved = Members[last];
        Members[member.WatchIndex] = moved;
        moved.WatchIndex = member.WatchIndex;
        Members.RemoveAt(last);
        member.Watch = null;
    }
}
