/*
 * Runs an engine and a SceneryTracker together and checks when a still mesh is put into a chunk
 * and what takes it out. The shared frame step runs the engine, hands its renderer changes to the
 * tracker and reports which meshes are settled. Tests usually settle meshes, mark the chunks as
 * built, apply one change and then look at membership, order and the Dirty flag. Texture slots
 * come from a small table here, and two tests replace the tracker with one that holds a chosen
 * mesh back as a rigid group would.
 */
using System.Numerics;
using Washdown.Engine.Rendering;
using Washdown.Engine.Services;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>Which meshes stay on the GPU as scenery, and that every change that shows takes a mesh back out on the frame it happens.</summary>
public sealed class SceneryTrackerTests
{
    private static readonly Vector3 Eye = new(0, 5, -10);
    private readonly GameEngine _engine = new(EngineServices.InMemory());
    private readonly SceneryTracker _tracker;
    /// <summary>
    /// Shared by the meshes made with Mesh, so a test that changes a material in place must first
    /// give its mesh one of its own.
    /// </summary>
    private readonly Material _grey = new("grey") { Color = new Color(0.5f, 0.5f, 0.5f) };
    private readonly Dictionary<Texture, int> _slots = [];
    /// <summary>
    /// Start runs once per test, on whichever tracker the first frame uses. A test with its own
    /// tracker must therefore pass it to each Frame call, as the default one would be left
    /// unstarted.
    /// </summary>
    private bool _started;

    public SceneryTrackerTests() => _tracker = new SceneryTracker(SlotOf);

    // As the texture cache numbers them: in order of first use from 1.
    private int SlotOf(Texture texture)
    {
        if (!_slots.TryGetValue(texture, out int slot)) _slots[texture] = slot = _slots.Count + 1;
        return slot;
    }

    private MeshRenderer Mesh(Vector3 position, MeshShape shape = MeshShape.Box, SceneObject? parent = null)
    {
        var renderer = _engine.CreateObject("mesh", parent).AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = _grey;
        renderer.Transform.Position = position;
        return renderer;
    }

    /// <summary>One engine frame, then the tracker's, seen from <paramref name="eye"/>; true where a chunk draws each of <paramref name="renderers"/>.</summary>
    private bool[] Frame(Vector3 eye, params MeshRenderer[] renderers) => Frame(eye, _tracker, renderers);

    /// <summary>
    /// The engine runs first so that its RendererChanges are ready for the tracker. BeginFrame sets
    /// the eye, TakeChanges takes in what changed, and only after EndFrame is it read which meshes
    /// are settled.
    /// </summary>
    private bool[] Frame(Vector3 eye, SceneryTracker tracker, params MeshRenderer[] renderers)
    {
        _engine.RunFrame(0.02);
        tracker.BeginFrame(eye);
        if (!_started)
        {
            // Tracking starts on a scene already built, as a level's first drawn frame does.
            tracker.Start(_engine);
            _started = true;
        }
        tracker.TakeChanges(_engine.RendererChanges);
        tracker.EndFrame();
        var inChunk = renderers.Select(tracker.Settled).ToArray();
        // Holds in each frame for the renderers passed in: a drawn mesh is either settled or among
        // the movers, not both or neither, and one not drawn is not among the movers.
        Assert.All(renderers, r => Assert.Equal(!tracker.Settled(r) && RendererChanges.IsDrawn(r), tracker.Movers.Any(m => m.Renderer == r)));
        return inChunk;
    }

    /// <summary>
    /// Runs just enough frames for still meshes to settle but does not check that they did; a
    /// following ChunkOf throws if one has not.
    /// </summary>
    private void Settle(params MeshRenderer[] renderers)
    {
        for (int i = 0; i < SceneryTracker.SettleFrames; i++) Frame(Eye, renderers);
    }

    /// <summary>
    /// Single makes this a check too: it throws when the renderer is in no chunk or in more than
    /// one.
    /// </summary>
    private SceneryChunk ChunkOf(MeshRenderer renderer) => _tracker.Chunks.Single(c => c.Members.Any(m => m.Renderer == renderer));

    /// <summary>
    /// Plays the drawer's part of having built the chunks, so a Dirty flag seen later comes from
    /// the change under test.
    /// </summary>
    private void MarkBuilt()
    {
        foreach (var chunk in _tracker.Chunks) chunk.Dirty = false;
    }

    [Fact]
    public void A_still_mesh_settles_into_the_chunk_of_its_cell_and_texture_after_the_settling_frames()
    {
        var texture = new Texture("t", 2, 2);
        var a = Mesh(new Vector3(1, 0, 1));
        var b = Mesh(new Vector3(2, 0, 3));
        var far = Mesh(new Vector3(SceneryTracker.CellSize * 3, 0, 1));
        var textured = Mesh(new Vector3(1, 0, 2));
        textured.Material = new Material("textured") { MainTexture = texture };
        // Counts from 1 to leave out the last settling frame, which the line after the loop runs
        // and expects to settle all four.
        for (int i = 1; i < SceneryTracker.SettleFrames; i++)
            Assert.All(Frame(Eye, a, b, far, textured), inChunk => Assert.False(inChunk));
        Assert.All(Frame(Eye, a, b, far, textured), inChunk => Assert.True(inChunk));
        Assert.Same(ChunkOf(a), ChunkOf(b));
        Assert.NotSame(ChunkOf(a), ChunkOf(far));
        Assert.NotSame(ChunkOf(a), ChunkOf(textured));
        // Chunks come in order of slot. Meshes without a texture have slot 0, one chunk for each
        // of the two cells, and the first texture used gets slot 1.
        Assert.Equal([0, 0, SlotOf(texture)], _tracker.Chunks.Select(c => c.Slot));
        Assert.All(_tracker.Chunks, c => Assert.True(c.Dirty));
    }

    public static TheoryData<string, Action<MeshRenderer>> Changes() => new()
    {
        { "moved", r => r.Transform.Position += new Vector3(0.1f, 0, 0) },
        { "turned", r => r.Transform.EulerAngles = new Vector3(0, 30, 0) },
        { "parent moved", r => r.SceneObject.Parent!.Transform.Position = new Vector3(0, 1, 0) },
        { "resized", r => r.Size = new Vector3(2, 1, 1) },
        { "offset", r => r.Offset = new Vector3(0, 0.5f, 0) },
        { "reshaped", r => r.Shape = MeshShape.Sphere },
        { "recoloured", r => r.Material!.Color = new Color(1, 0, 0) },
        { "retextured", r => r.Material!.MainTexture = new Texture("new", 2, 2) },
        { "unlit", r => r.Material!.Unlit = true },
        { "other material", r => r.Material = new Material("other") },
        { "re-parented", r => r.SceneObject.SetParent(r.Engine.CreateObject("other")) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_shows_takes_the_mesh_out_of_its_chunk_on_that_frame_until_it_settles_again(string change, Action<MeshRenderer> apply)
    {
        var parent = _engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(0, 0, 2);
        var changed = Mesh(new Vector3(1, 0, 1), parent: parent);
        // A material of its own with the same colour: recolouring the shared grey would also take
        // the neighbour out of the chunk. Both are untextured and in one cell, so they still share
        // a chunk.
        changed.Material = new Material("own") { Color = _grey.Color };
        var neighbour = Mesh(new Vector3(2, 0, 1));
        Settle(changed, neighbour);
        // Found through the neighbour and before the change, since the changed mesh has no chunk
        // afterwards.
        var chunk = ChunkOf(neighbour);
        MarkBuilt();

        apply(changed);
        Assert.Equal([false, true], Frame(Eye, changed, neighbour));
        Assert.True(chunk.Dirty, change);
        Assert.DoesNotContain(chunk.Members, m => m.Renderer == changed);

        // The frame of the change is the first of the settling frames.
        for (int i = 2; i < SceneryTracker.SettleFrames; i++) Assert.False(Frame(Eye, changed, neighbour)[0], change);
        Assert.True(Frame(Eye, changed, neighbour)[0], change);
    }

    [Fact]
    public void A_still_mesh_kept_in_a_rigid_group_does_not_settle_while_its_neighbour_does()
    {
        var grouped = Mesh(new Vector3(1, 0, 1));
        var still = Mesh(new Vector3(2, 0, 1));
        var tracker = new SceneryTracker(SlotOf, m => m.Renderer == grouped);
        for (int i = 0; i < SceneryTracker.SettleFrames * 2; i++)
        {
            var settled = Frame(Eye, tracker, grouped, still);
            Assert.False(settled[0]);
            // The index starts at 0, so the SettleFrames-th frame is SettleFrames - 1. Twice the
            // settling time shows that the held mesh is not merely late.
            Assert.Equal(i >= SceneryTracker.SettleFrames - 1, settled[1]);
        }
    }

    [Fact]
    public void A_mesh_changed_while_a_rigid_group_held_it_is_drawn_and_settles_as_it_stands_once_let_go()
    {
        var carried = Mesh(new Vector3(1, 0, 1));
        bool held = true;
        var tracker = new SceneryTracker(SlotOf, m => held && m.Renderer == carried);
        var texture = new Texture("decal", 2, 2);
        for (int i = 0; i < SceneryTracker.SettleFrames; i++)
        {
            // A quarter of a cell each frame adds up to a whole cell after four, so a position
            // remembered from before the hold would show in the chunk's member at the end.
            carried.Transform.Position += new Vector3(SceneryTracker.CellSize / 4, 0, 0);
            Assert.False(Frame(Eye, tracker, carried)[0]);
        }
        carried.Material = new Material("decal") { MainTexture = texture };
        Frame(Eye, tracker, carried);
        // Let go after the frame's look, as the group tells only when its members are tracked: the drawer catches up then.
        held = false;
        var member = tracker.Movers.Single();
        // Without a further frame, the member must take over the new material's texture slot here,
        // so that it is drawn rightly in the frame it is let go.
        tracker.CatchUp(member);
        Assert.Equal(SlotOf(texture), member.Slot);

        // The frame of the change is the first of the settling frames, as for any change.
        for (int i = 2; i < SceneryTracker.SettleFrames; i++) Assert.False(Frame(Eye, tracker, carried)[0]);
        Assert.True(Frame(Eye, tracker, carried)[0]);
        var chunk = tracker.Chunks.Single();
        Assert.Equal(SlotOf(texture), chunk.Slot);
        Assert.Equal(carried.Transform.Position, chunk.Members.Single().Centre);
    }

    [Fact]
    public void A_mesh_set_again_to_where_it_already_is_stays_settled()
    {
        var parked = Mesh(new Vector3(1, 0, 1));
        Settle(parked);
        var chunk = ChunkOf(parked);
        MarkBuilt();
        // Each setter is given the value it already has. The mesh must stay in its chunk and the
        // chunk must not be marked for rebuilding, so only a real difference counts as a change.
        parked.Transform.Position = parked.Transform.Position;
        parked.Transform.Rotation = parked.Transform.Rotation;
        parked.Size = parked.Size;
        parked.Material = parked.Material;
        parked.Material!.Color = parked.Material.Color;
        Assert.True(Frame(Eye, parked)[0]);
        Assert.False(chunk.Dirty);
    }

    [Fact]
    public void See_through_meshes_settle_into_their_own_chunks_after_every_opaque_one()
    {
        var glass = Mesh(new Vector3(1, 0, 1));
        glass.Material = new Material("glass") { Color = new Color(1, 1, 1, 0.5f), MainTexture = new Texture("t", 2, 2) };
        var wall = Mesh(new Vector3(2, 0, 1));
        var textured = Mesh(new Vector3(3, 0, 1));
        textured.Material = new Material("textured") { MainTexture = new Texture("t2", 2, 2) };
        Settle(glass, wall, textured);
        // Opacity is compared before slot: the expected order is opaque slot 0, opaque slot 2,
        // then see-through slot 1.
        Assert.NotSame(ChunkOf(glass), ChunkOf(wall));
        // The glass texture has the lower slot, yet its chunk comes after every opaque one.
        Assert.Equal([(false, 0), (false, SlotOf(textured.Material.MainTexture!)), (true, SlotOf(glass.Material.MainTexture!))], _tracker.Chunks.Select(c => (c.SeeThrough, c.Slot)));
    }

    /// <summary>
    /// Each row gives a way to stop being drawn and the way back; the way back is null where the
    /// renderer or its object was destroyed.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer>, Action<MeshRenderer>?> Goings() => new()
    {
        { "disabled", r => r.Enabled = false, r => r.Enabled = true },
        { "object hidden", r => r.SceneObject.SetActive(false), r => r.SceneObject.SetActive(true) },
        { "parent hidden", r => r.SceneObject.Parent!.SetActive(false), r => r.SceneObject.Parent!.SetActive(true) },
        { "destroyed", r => r.Engine.Destroy(r), null },
        { "object destroyed", r => r.Engine.Destroy(r.SceneObject), null },
    };

    [Theory]
    [MemberData(nameof(Goings))]
    public void A_mesh_no_longer_drawn_leaves_its_chunk_that_frame_and_one_back_settles_afresh(string going, Action<MeshRenderer> leave, Action<MeshRenderer>? comeBack)
    {
        var parent = _engine.CreateObject("parent");
        var stays = Mesh(new Vector3(1, 0, 1));
        var goes = Mesh(new Vector3(2, 0, 1), parent: parent);
        Settle(stays, goes);
        var chunk = ChunkOf(goes);
        MarkBuilt();

        leave(goes);
        Assert.Equal([true, false], Frame(Eye, stays, goes));
        Assert.True(chunk.Dirty, going);
        Assert.Equal([stays], chunk.Members.Select(m => m.Renderer));
        Assert.DoesNotContain(_tracker.Movers, m => m.Renderer == goes);
        // The renderer must not keep the tracker's state after leaving, so that one coming back
        // starts its settling count afresh.
        Assert.Null(goes.DrawState);
        if (comeBack is null) return;

        // One frame passes with the mesh away, so the tracker has seen it gone before it returns.
        Frame(Eye, stays, goes);
        comeBack(goes);
        // Starts at 1, since no frame has run since the return: the mesh needs the full count of
        // settling frames, with none carried over from before.
        for (int i = 1; i < SceneryTracker.SettleFrames; i++) Assert.False(Frame(Eye, stays, goes)[1], going);
        Assert.True(Frame(Eye, stays, goes)[1], going);
    }

    [Fact]
    public void A_mesh_added_in_play_settles_after_the_settling_frames_and_the_still_ones_stay_unlooked_at()
    {
        var still = Mesh(new Vector3(1, 0, 1));
        Settle(still);
        MarkBuilt();
        var added = Mesh(new Vector3(2, 0, 1));
        for (int i = 1; i < SceneryTracker.SettleFrames; i++) Assert.Equal([true, false], Frame(Eye, still, added));
        Assert.Equal([true, true], Frame(Eye, still, added));
        // A still scene leaves nothing for the drawer to look at: no renderer is noted as changed.
        _engine.RunFrame(0.02);
        Assert.Empty(_engine.RendererChanges.Changed);
    }

    [Fact]
    public void A_chunk_holds_its_members_in_the_engines_order_however_they_settled()
    {
        var first = Mesh(new Vector3(1, 0, 1));
        var second = Mesh(new Vector3(2, 0, 1));
        var third = Mesh(new Vector3(3, 0, 1));
        Settle(first, second, third);
        // The second mesh stays in the chunk while the other two leave and settle again. Adding
        // them at the end would give second, first, third.
        first.Transform.Position += Vector3.UnitY;
        third.Transform.Position += Vector3.UnitY;
        Settle(first, second, third);
        Assert.Equal([first, second, third], ChunkOf(second).Members.Select(m => m.Renderer));
    }

    [Fact]
    public void A_settled_plane_is_rebuilt_with_its_other_face_when_the_eye_crosses_it_and_a_box_is_not()
    {
        var plane = Mesh(new Vector3(0, 0, 0), MeshShape.Plane);
        // Three cells away, so the box has a chunk of its own and its Dirty flag tells nothing
        // about the plane.
        var box = Mesh(new Vector3(SceneryTracker.CellSize * 3, 0, 0));
        Settle(plane, box);
        Assert.False(ChunkOf(plane).Members[0].Underside);
        MarkBuilt();

        var below = new Vector3(0, -3, -10);
        // The eye goes from 5 above the plane to 3 below it. Both meshes stay settled: the plane's
        // chunk is only marked for rebuilding, with no new settling frames.
        Assert.Equal([true, true], Frame(below, plane, box));
        Assert.True(ChunkOf(plane).Dirty);
        Assert.True(ChunkOf(plane).Members[0].Underside);
        Assert.False(ChunkOf(box).Dirty);
    }
}
