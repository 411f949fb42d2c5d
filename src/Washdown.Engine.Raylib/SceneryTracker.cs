using Washdown.Engine.Rendering;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Sorts the engine's drawn mesh renderers into scenery and movers, from what the engine notes as changed
/// (<see cref="RendererChanges"/>) and the stamps of the materials worn, so a settled mesh costs nothing a frame. A mesh
/// that has not moved or changed for <see cref="SettleFrames"/> frames settles into the chunk of its ground cell,
/// texture and see-through-ness, which stays on the GPU; one that moves, changes, goes or turns a plane's other face
/// to the eye marks its chunk for rebuilding and is drawn with the movers (from the frame it changes, so nothing shows late).
/// </summary>
internal sealed class SceneryTracker
{
    public const int SettleFrames = 20;
    public const float CellSize = 48f;
    private static readonly Comparison<SceneryMember> ByListOrder = (a, b) => a.ListOrder.CompareTo(b.ListOrder);
    private readonly Dictionary<MeshRenderer, SceneryMember> _members = [];
    private readonly Dictionary<(int X, int Z, int Slot, bool SeeThrough), SceneryChunk> _byCell = [];
    private readonly Dictionary<Material, MaterialWatch> _watchOf = [];
    private readonly List<MaterialWatch> _watches = [];
    private readonly List<SceneryMember> _planes = [];
    private readonly List<SceneryMember> _settling = [];
    private readonly Func<Texture, int> _slotOf;
    private readonly Predicate<SceneryMember>? _keptElsewhere;
    private bool _again;
    private System.Numerics.Vector3 _eye;

    /// <param name="slotOf">A texture's slot, 1 and up (0 is left for none).</param>
    /// <param name="keptElsewhere">Whether a still mesh is already kept on the GPU otherwise (in a rigid group) and should not settle.</param>
    public SceneryTracker(Func<Texture, int> slotOf, Predicate<SceneryMember>? keptElsewhere = null)
    {
        _slotOf = slotOf;
        _keptElsewhere = keptElsewhere;
    }

    /// <summary>Opaque chunks, then see-through ones, each in texture slot order, as the movers are ordered.</summary>
    public List<SceneryChunk> Chunks { get; } = [];

    /// <summary>The drawn meshes no chunk draws, in no order: <see cref="SceneryMember.ListOrder"/> orders them.</summary>
    public List<SceneryMember> Movers { get; } = [];

    /// <summary>Whether a chunk draws <paramref name="renderer"/> now.</summary>
    public bool Settled(MeshRenderer renderer) => _members.TryGetValue(renderer, out var member) && member.Chunk != null;

    /// <summary>Starts a frame seen from <paramref name="eye"/>; <paramref name="again"/> when it is the last frame drawn once more (a screenshot, a captured copy), which counts as no frame for settling.</summary>
    public void BeginFrame(System.Numerics.Vector3 eye, bool again = false)
    {
        _again = again;
        _eye = eye;
    }

    /// <summary>Starts tracking an engine: every renderer drawn now is looked at, and from then on those it notes as changed.</summary>
    public void Start(GameEngine engine)
    {
        engine.RendererChanges.Watch();
        var all = engine.Lifecycle.All;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is MeshRenderer renderer) Look(renderer);
    }

    /// <summary>Looks at every renderer the engine noted as changed since the last frame, and clears its list.</summary>
    public void TakeChanges(RendererChanges changes)
    {
        var changed = changes.Changed;
        for (int i = 0; i < changed.Count; i++) Look(changed[i]);
        changes.Clear();
    }

    /// <summary>
    /// Ends the frame's looking: meshes wearing a material changed since are looked at again, then, when
    /// <paramref name="settle"/>, movers still long enough settle and settled planes show the face turned to the eye.
    /// </summary>
    public void EndFrame(bool settle = true)
    {
        foreach (var watch in _watches)
        {
            if (watch.Material.ChangeStamp == watch.Stamp) continue;
            watch.Stamp = watch.Material.ChangeStamp;
            // Looking again keeps the material, so the list does not change under the walk.
            foreach (var member in watch.Members) Refresh(member);
        }
        if (!settle) return;
        foreach (var member in Movers)
        {
            if (!member.Drawable) continue;
            if (!_again) member.StableFrames++;
            // A car waiting at a stop stays in its group: settling it would rebuild its cell's chunk twice, now and as it drives on.
            if (member.StableFrames < SettleFrames || _keptElsewhere?.Invoke(member) == true) continue;
            CatchUp(member);
            if (member.StableFrames >= SettleFrames) _settling.Add(member);
        }
        // In the engine's order, so chunks and their contents stand as a scene settling at once lists them.
        if (_settling.Count > 1) _settling.Sort(ByListOrder);
        foreach (var member in _settling) Join(member);
        _settling.Clear();
        foreach (var plane in _planes)
        {
            bool underside = plane.UndersideFrom(_eye);
            if (underside == plane.Underside) continue;
            plane.Underside = underside;
            plane.Chunk!.Dirty = true;
        }
    }

    /// <summary>Lets go of everything (nothing is drawn for a while, or another engine is): chunks are left empty for rebuilding.</summary>
    public void Release()
    {
        foreach (var chunk in Chunks)
        {
            chunk.Members.Clear();
            chunk.Dirty = true;
        }
        foreach (var member in _members.Values) member.Renderer.DrawState = null;
        _members.Clear();
        Movers.Clear();
        _watchOf.Clear();
        _watches.Clear();
        _planes.Clear();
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

    // A renderer that may have changed: tracked while drawn, let go of otherwise.
    private void Look(MeshRenderer renderer)
    {
        // Its record, without a look-up: a few hundred meshes moving each frame would otherwise cost one each.
        var member = renderer.DrawState as SceneryMember;
        if (!RendererChanges.IsDrawn(renderer))
        {
            if (member == null) return;
            _members.Remove(renderer);
            renderer.DrawState = null;
            Drop(member);
            return;
        }
        if (member == null)
        {
            member = new SceneryMember(renderer) { ListOrder = RendererChanges.ListOrder(renderer) };
            _members[renderer] = member;
            renderer.DrawState = member;
            AddMover(member);
        }
        else if (member.Chunk == null && _keptElsewhere?.Invoke(member) == true)
        {
            // A rigid group draws it and keeps it from settling: its own look waits until it leaves the group.
            member.StableFrames = 0;
            member.Unlooked = true;
            return;
        }
        Refresh(member);
    }

    /// <summary>Brings a mover whose look waited while a rigid group held it up to date, now that it is to be drawn otherwise.</summary>
    public void CatchUp(SceneryMember member)
    {
        if (!member.Unlooked) return;
        // Its settling frames were counted from the last change noted, which is what the look would count from.
        int stable = member.StableFrames;
        Refresh(member);
        member.StableFrames = stable;
    }

    private void Refresh(SceneryMember member)
    {
        var material = member.Renderer.Material;
        if (member.Watch?.Material != material)
        {
            Unwatch(member);
            if (material != null)
            {
                if (!_watchOf.TryGetValue(material, out var watch))
                {
                    watch = new MaterialWatch(material);
                    _watchOf[material] = watch;
                    _watches.Add(watch);
                }
                watch.Add(member);
            }
        }
        member.Unlooked = false;
        member.Slot = material?.MainTexture is { } texture ? _slotOf(texture) : 0;
        member.SeeThrough = material is { Color.A: < 0.999f };
        if (!member.Refresh()) return;
        if (member.Chunk != null)
        {
            LeaveChunk(member);
            AddMover(member);
        }
        member.StableFrames = 0;
    }

    private void Drop(SceneryMember member)
    {
        LeaveChunk(member);
        if (member.MoverIndex >= 0) RemoveMover(member);
        Unwatch(member);
    }

    private void Unwatch(SceneryMember member)
    {
        if (member.Watch is not { } watch) return;
        watch.Remove(member);
        if (watch.Members.Count > 0) return;
        _watchOf.Remove(watch.Material);
        _watches.Remove(watch);
    }

    private void AddMover(SceneryMember member)
    {
        member.MoverIndex = Movers.Count;
        Movers.Add(member);
    }

    private void RemoveMover(SceneryMember member)
    {
        int last = Movers.Count - 1;
        var moved = Movers[last];
        Movers[member.MoverIndex] = moved;
        moved.MoverIndex = member.MoverIndex;
        Movers.RemoveAt(last);
        member.MoverIndex = -1;
    }

    private void Join(SceneryMember member)
    {
        RemoveMover(member);
        member.Underside = member.UndersideFrom(_eye);
        var key = ((int)MathF.Floor(member.Centre.X / CellSize), (int)MathF.Floor(member.Centre.Z / CellSize), member.Slot, member.SeeThrough);
        if (!_byCell.TryGetValue(key, out var chunk))
        {
            chunk = new SceneryChunk(member.Slot, member.Renderer.Material?.MainTexture, member.SeeThrough);
            _byCell[key] = chunk;
            int at = Chunks.Count;
            while (at > 0 && (Chunks[at - 1].SeeThrough && !member.SeeThrough || Chunks[at - 1].SeeThrough == member.SeeThrough && Chunks[at - 1].Slot > member.Slot)) at--;
            Chunks.Insert(at, chunk);
        }
        // In the engine's order, whenever a member settles: a chunk's meshes draw alike however it filled.
        var members = chunk.Members;
        int place = members.Count;
        while (place > 0 && members[place - 1].ListOrder > member.ListOrder) place--;
        members.Insert(place, member);
        chunk.Dirty = true;
        member.Chunk = chunk;
        if (member.IsPlane)
        {
            member.PlaneIndex = _planes.Count;
            _planes.Add(member);
        }
    }

    private void LeaveChunk(SceneryMember member)
    {
        if (member.Chunk is not { } chunk) return;
        chunk.Members.Remove(member);
        chunk.Dirty = true;
        member.Chunk = null;
        if (member.PlaneIndex < 0) return;
        int last = _planes.Count - 1;
        var moved = _planes[last];
        _planes[member.PlaneIndex] = moved;
        moved.PlaneIndex = member.PlaneIndex;
        _planes.RemoveAt(last);
        member.PlaneIndex = -1;
    }
}
