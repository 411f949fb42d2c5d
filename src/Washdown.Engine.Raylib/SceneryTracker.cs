using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Sorts the frame's mesh renderers into scenery and movers. A mesh that has not moved or changed for
/// <see cref="SettleFrames"/> frames settles into the chunk of its ground cell, texture and see-through-ness,
/// which stays on the GPU; one that moves, changes, goes or turns a plane's other face to the eye marks its chunk for rebuilding
/// and is drawn with the movers (from the frame it changes, so nothing shows late).
/// </summary>
internal sealed class SceneryTracker
{
    public const int SettleFrames = 20;
    public const float CellSize = 48f;
    private readonly Dictionary<MeshRenderer, SceneryMember> _members = [];
    private readonly Dictionary<(int X, int Z, int Slot, bool SeeThrough), SceneryChunk> _byCell = [];
    private readonly List<SceneryMember> _gone = [];
    // The member tracked at each place of the last frame's list: a still scene keeps its order, so this spares the look-up.
    private SceneryMember?[] _atPlace = new SceneryMember?[64];
    private readonly Predicate<MeshRenderer>? _keptElsewhere;
    private int _frame;
    private bool _again;
    private System.Numerics.Vector3 _eye;

    /// <param name="keptElsewhere">Whether a still mesh is already kept on the GPU otherwise (in a rigid group) and should not settle.</param>
    public SceneryTracker(Predicate<MeshRenderer>? keptElsewhere = null) => _keptElsewhere = keptElsewhere;

    /// <summary>Opaque chunks, then see-through ones, each in texture slot order, as the movers are ordered.</summary>
    public List<SceneryChunk> Chunks { get; } = [];

    /// <summary>Starts a frame seen from <paramref name="eye"/>; <paramref name="again"/> when it is the last frame drawn once more (a screenshot, a captured copy), which counts as no frame for settling.</summary>
    public void BeginFrame(System.Numerics.Vector3 eye, bool again = false)
    {
        _again = again;
        if (!again) _frame++;
        _eye = eye;
    }

    /// <summary>
    /// Looks at one live renderer of this frame; returns true when a chunk draws it, so it is not drawn as a mover.
    /// <paramref name="place"/> is its index in the frame's list of renderers, <paramref name="slot"/> its texture's slot (0: none).
    /// </summary>
    public bool Track(MeshRenderer renderer, int place, int slot)
    {
        if (place >= _atPlace.Length) Array.Resize(ref _atPlace, Math.Max(place + 1, _atPlace.Length * 2));
        var member = _atPlace[place];
        if (member == null || member.Renderer != renderer || member.Gone)
        {
            if (!_members.TryGetValue(renderer, out member))
            {
                member = new SceneryMember(renderer);
                _members[renderer] = member;
            }
            _atPlace[place] = member;
        }
        member.SeenFrame = _frame;
        if (member.Refresh())
        {
            Leave(member);
            member.StableFrames = 0;
        }
        if (!member.Drawable) return false;
        if (member.Chunk is { } chunk)
        {
            bool underside = member.UndersideFrom(_eye);
            if (underside != member.Underside)
            {
                member.Underside = underside;
                chunk.Dirty = true;
            }
            return true;
        }
        if (!_again) member.StableFrames++;
        if (member.StableFrames < SettleFrames) return false;
        // A car waiting at a stop stays in its group: settling it would rebuild its cell's chunk twice, now and as it drives on.
        if (_keptElsewhere?.Invoke(renderer) == true) return false;
        member.Underside = member.UndersideFrom(_eye);
        Join(member, slot);
        return true;
    }

    /// <summary>Lets go of renderers not seen this frame (destroyed or inactive), marking their chunks for rebuilding.</summary>
    public void EndFrame()
    {
        foreach (var member in _members.Values)
            if (member.SeenFrame != _frame) _gone.Add(member);
        foreach (var member in _gone)
        {
            Leave(member);
            member.Gone = true;
            _members.Remove(member.Renderer);
        }
        _gone.Clear();
    }

    /// <summary>Drops a chunk whose members have all gone, once its GPU meshes are freed.</summary>
    public void Forget(SceneryChunk chunk)
    {
        Chunks.Remove(chunk);
        foreach (var (key, value) in _byCell)
            if (value == chunk)
            {
                _byCell.Remove(key);
                break;
            }
    }

    private void Join(SceneryMember member, int slot)
    {
        var material = member.Renderer.Material;
        bool seeThrough = material is { Color.A: < 0.999f };
        var key = ((int)MathF.Floor(member.Centre.X / CellSize), (int)MathF.Floor(member.Centre.Z / CellSize), slot, seeThrough);
        if (!_byCell.TryGetValue(key, out var chunk))
        {
            chunk = new SceneryChunk(slot, material?.MainTexture, seeThrough);
            _byCell[key] = chunk;
            int at = Chunks.Count;
            while (at > 0 && (Chunks[at - 1].SeeThrough && !seeThrough || Chunks[at - 1].SeeThrough == seeThrough && Chunks[at - 1].Slot > slot)) at--;
            Chunks.Insert(at, chunk);
        }
        chunk.Members.Add(member);
        chunk.Dirty = true;
        member.Chunk = chunk;
    }

    private static void Leave(SceneryMember member)
    {
        if (member.Chunk is not { } chunk) return;
        chunk.Members.Remove(member);
        chunk.Dirty = true;
        member.Chunk = null;
    }
}
