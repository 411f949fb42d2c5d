using Raylib_cs;
using Texture = Washdown.Engine.Rendering.Texture;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// One static GPU mesh of rigid-group members sharing a texture and see-through-ness, laid out group by group, each
/// group's wheels written at every level of detail. A frame draws only the runs its groups call for (<see cref="Compose"/>):
/// a group out of view costs no vertices at all, a far one its wheels with fewer sides.
/// </summary>
internal sealed unsafe class GroupPart
{
    private readonly ushort[] _all;
    private readonly GroupRun[] _runs;

    public GroupPart(Mesh mesh, Texture? texture, bool seeThrough, ushort[] all, GroupRun[] runs)
    {
        Mesh = mesh;
        Texture = texture;
        SeeThrough = seeThrough;
        _all = all;
        _runs = runs;
        DrawnTriangles = mesh.TriangleCount;
    }

    /// <summary>The mesh, its index buffer holding what <see cref="Compose"/> chose last.</summary>
    public Mesh Mesh { get; }

    public Texture? Texture { get; }

    public bool SeeThrough { get; }

    /// <summary>How many triangles the last composition left to draw.</summary>
    public int DrawnTriangles { get; private set; }

    /// <summary>The mesh as it is to be drawn now: only the composed triangles.</summary>
    public Mesh Drawn
    {
        get
        {
            var mesh = Mesh;
            mesh.TriangleCount = DrawnTriangles;
            return mesh;
        }
    }

    /// <summary>Writes into the index buffer the runs that each group's <paramref name="details"/> entry (by group index) calls for.</summary>
    public void Compose(ReadOnlySpan<GroupDetail> details)
    {
        int count = 0;
        ushort* indices = Mesh.Indices;
        foreach (var run in _runs)
        {
            if (!run.Shows(details[run.Group])) continue;
            fixed (ushort* from = &_all[run.First])
                Buffer.MemoryCopy(from, indices + count, (_all.Length - count) * sizeof(ushort), run.Count * sizeof(ushort));
            count += run.Count;
        }
        if (count > 0) Rl.UpdateMeshBuffer(Mesh, Mesh.VboIdIndexIndices, indices, count * sizeof(ushort), 0);
        DrawnTriangles = count / 3;
    }
}
