using System.Numerics;
using Washdown.Engine.Rendering;
using Washdown.Engine.Services;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>Which meshes stay on the GPU as scenery, and that every change that shows takes a mesh back out on the frame it happens.</summary>
public sealed class SceneryTrackerTests
{
    private static readonly Vector3 Eye = new(0, 5, -10);
    private readonly GameEngine _engine = new(EngineServices.InMemory());
    private readonly SceneryTracker _tracker = new();
    private readonly Material _grey = new("grey") { Color = new Color(0.5f, 0.5f, 0.5f) };

    private MeshRenderer Mesh(Vector3 position, MeshShape shape = MeshShape.Box, SceneObject? parent = null)
    {
        var renderer = _engine.CreateObject("mesh", parent).AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = _grey;
        renderer.Transform.Position = position;
        return renderer;
    }

    /// <summary>One frame seeing <paramref name="renderers"/>; true where a chunk draws the renderer.</summary>
    private bool[] Frame(Vector3 eye, params MeshRenderer[] renderers)
    {
        _tracker.BeginFrame(eye);
        var inChunk = renderers.Select((r, place) => _tracker.Track(r, place, r.Material?.MainTexture is null ? 0 : 1)).ToArray();
        _tracker.EndFrame();
        return inChunk;
    }

    private void Settle(params MeshRenderer[] renderers)
    {
        for (int i = 0; i < SceneryTracker.SettleFrames; i++) Frame(Eye, renderers);
    }

    private SceneryChunk ChunkOf(MeshRenderer renderer) => _tracker.Chunks.Single(c => c.Members.Any(m => m.Renderer == renderer));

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
        for (int i = 1; i < SceneryTracker.SettleFrames; i++)
            Assert.All(Frame(Eye, a, b, far, textured), inChunk => Assert.False(inChunk));
        Assert.All(Frame(Eye, a, b, far, textured), inChunk => Assert.True(inChunk));
        Assert.Same(ChunkOf(a), ChunkOf(b));
        Assert.NotSame(ChunkOf(a), ChunkOf(far));
        Assert.NotSame(ChunkOf(a), ChunkOf(textured));
        Assert.Equal([0, 0, 1], _tracker.Chunks.Select(c => c.Slot));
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
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_shows_takes_the_mesh_out_of_its_chunk_on_that_frame_until_it_settles_again(string change, Action<MeshRenderer> apply)
    {
        var parent = _engine.CreateObject("parent");
        var changed = Mesh(new Vector3(1, 0, 1), parent: parent);
        changed.Material = new Material("own") { Color = _grey.Color };
        var neighbour = Mesh(new Vector3(2, 0, 1));
        Settle(changed, neighbour);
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
        var tracker = new SceneryTracker(r => r == grouped);
        for (int i = 0; i < SceneryTracker.SettleFrames * 2; i++)
        {
            tracker.BeginFrame(Eye);
            bool groupedSettled = tracker.Track(grouped, 0, 0), stillSettled = tracker.Track(still, 1, 0);
            tracker.EndFrame();
            Assert.False(groupedSettled);
            Assert.Equal(i >= SceneryTracker.SettleFrames - 1, stillSettled);
        }
    }

    [Fact]
    public void A_mesh_set_again_to_where_it_already_is_stays_settled()
    {
        var parked = Mesh(new Vector3(1, 0, 1));
        Settle(parked);
        var chunk = ChunkOf(parked);
        MarkBuilt();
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
        Assert.NotSame(ChunkOf(glass), ChunkOf(wall));
        Assert.Equal([(false, 0), (false, 1), (true, 1)], _tracker.Chunks.Select(c => (c.SeeThrough, c.Slot)));
    }

    [Fact]
    public void A_mesh_no_longer_drawn_leaves_its_chunk()
    {
        var stays = Mesh(new Vector3(1, 0, 1));
        var goes = Mesh(new Vector3(2, 0, 1));
        Settle(stays, goes);
        var chunk = ChunkOf(goes);
        MarkBuilt();
        Frame(Eye, stays);
        Assert.True(chunk.Dirty);
        Assert.Equal([stays], chunk.Members.Select(m => m.Renderer));
    }

    [Fact]
    public void Meshes_changing_places_in_the_list_stay_settled_and_one_that_went_and_came_back_settles_afresh()
    {
        var a = Mesh(new Vector3(1, 0, 1));
        var b = Mesh(new Vector3(2, 0, 1));
        Settle(a, b);
        var chunk = ChunkOf(a);
        MarkBuilt();
        Assert.Equal([true, true], Frame(Eye, b, a));
        Assert.False(chunk.Dirty);

        Frame(Eye, b);
        Assert.Equal([true, false], Frame(Eye, b, a));
        Assert.DoesNotContain(chunk.Members, m => m.Renderer == a);
        for (int i = 2; i < SceneryTracker.SettleFrames; i++) Assert.False(Frame(Eye, b, a)[1]);
        Assert.True(Frame(Eye, b, a)[1]);
    }

    [Fact]
    public void A_settled_plane_is_rebuilt_with_its_other_face_when_the_eye_crosses_it_and_a_box_is_not()
    {
        var plane = Mesh(new Vector3(0, 0, 0), MeshShape.Plane);
        var box = Mesh(new Vector3(SceneryTracker.CellSize * 3, 0, 0));
        Settle(plane, box);
        Assert.False(ChunkOf(plane).Members[0].Underside);
        MarkBuilt();

        var below = new Vector3(0, -3, -10);
        Assert.Equal([true, true], Frame(below, plane, box));
        Assert.True(ChunkOf(plane).Dirty);
        Assert.True(ChunkOf(plane).Members[0].Underside);
        Assert.False(ChunkOf(box).Dirty);
    }
}
