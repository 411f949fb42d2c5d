using System.Numerics;
using Raylib_cs;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Rendering;
using Material = Washdown.Engine.Rendering.Material;
using Rl = Raylib_cs.Raylib;
using static Washdown.Engine.Raylib.ColorBytes;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Draws the live mesh renderers through the camera. Scenery that stays put settles into static GPU chunks
/// (<see cref="SceneryTracker"/>), built once and culled chunk by chunk. Meshes that move together (a car's body
/// and wheels) are kept on the GPU in the space of the object moving them (<see cref="RigidGroupTracker"/>), all
/// groups in shared meshes, each moved by its own matrix from the scene shader's table, so a moving car costs a
/// matrix. The other movers' vertices are moved into the world on the CPU each frame and written straight into
/// dynamic GPU meshes with their normals, so hundreds of meshes cost a handful of draw calls (meshes sharing a
/// texture are sorted together) and no native call per vertex; the scene shader lights everything and fogs each
/// pixel. Where it cannot compile, every mesh is lit on the CPU each frame instead (light and fog then depend on the
/// eye, so nothing can stay on the GPU).
/// Raylib is right-handed and the engine left-handed: Z is mirrored for geometry, light and camera alike, and
/// triangle corners are sent reversed so front faces stay front faces.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f));
    // A mover's draw key: its texture slot and this bit, above its place in the engine's list.
    private const int TransparentBit = 1 << 22;
    private const int KeyShift = 40;
    private readonly TextureCache _textures;
    private readonly SceneShader? _shader;
    private readonly SceneShader? _groupShader;
    private readonly List<MeshBatch> _batches = [];
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);
    private static readonly Comparison<RigidMember> ByTextureSlot = (a, b) => a.Slot.CompareTo(b.Slot);
    // Then group by group, so each group's meshes in a part are one stretch of its indices, keeping the order its
    // meshes had among themselves: two that meet at the same depth (a truck's corner post on its side) still show as they did.
    private static readonly Comparison<RigidMember> ByTextureThenGroup = (a, b) =>
        a.Slot != b.Slot ? a.Slot.CompareTo(b.Slot) : a.Group!.Index != b.Group!.Index ? a.Group.Index.CompareTo(b.Group.Index) : a.BuildOrder.CompareTo(b.BuildOrder);
    private readonly SceneryTracker _scenery;
    private readonly RigidGroupTracker _groups = new();
    private readonly List<RigidMember> _sorting = [];
    private readonly List<GroupPart> _groupParts = [];
    private readonly List<GroupPart> _captureGroupParts = [];
    private readonly MeshBatch _groupStaging = new(drawn: false, grouped: true);
    private readonly Matrix4x4[] _groupModels = new Matrix4x4[SceneShader.GroupSlots];
    private readonly Matrix4x4[] _groupNormals = new Matrix4x4[SceneShader.GroupSlots];
    private readonly GroupDetail[] _groupDetails = new GroupDetail[SceneShader.GroupSlots];
    private readonly List<GroupRun> _runs = [];
    private bool _composed;
    private readonly MeshBatch _staging = new(drawn: false);
    private readonly List<Mesh> _captureParts = [];
    private Raylib_cs.Material _material;
    private readonly Texture2D _whiteTexture;
    private readonly Shader _defaultShader;
    private int _batchIndex;
    private bool _writingDepth;
    private FrameCounts _counts = new();
    private CapturedFrame? _capture;
    private long[] _order = new long[256];
    private int[] _moverAt = new int[256];
    // Kept within this share of the eye's distance (in unit-shape lengths) of edge-on, a triangle is left to the rasteriser.
    private const float EdgeOnMargin = 1e-3f;
    // Where each corner of the primitive being written went, valid where its stamp is this pass's.
    private readonly ushort[] _cornerAt = new ushort[IndexedShape.MostCorners];
    private readonly int[] _cornerStamp = new int[IndexedShape.MostCorners];
    private int _cornerPass;
    private GameEngine? _watched;

    private SceneLighting _lighting;
    private Vector3 _eye;
    private Vector3 _viewForward;
    private ViewCone _view;
    private float _pixelsPerUnit;

    public SceneDrawer(TextureCache textures, Log log)
    {
        _textures = textures;
        _scenery = new SceneryTracker(textures.SlotOf, SceneryMember.HeldByGroup);
        _material = Rl.LoadMaterialDefault();
        _whiteTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _defaultShader = _material.Shader;
        _shader = SceneShader.TryLoad(log);
        if (_shader != null)
        {
            _material.Shader = _shader.Shader;
            _groupShader = SceneShader.TryLoad(log, grouped: true);
        }
    }

    /// <summary>The live camera with the highest depth (the first of equals), or null.</summary>
    public static Rendering.Camera? FindCamera(FrameInventory live)
    {
        Rendering.Camera? best = null;
        foreach (var c in live.Cameras)
            if (best is null || c.Depth > best.Depth) best = c;
        return best;
    }

    /// <summary>The material the batches are drawn with, for a captured frame to draw its copies with.</summary>
    public Raylib_cs.Material Material => _material;

    /// <summary>How many moving meshes are drawn as rigid groups now.</summary>
    public int GroupedMeshes
    {
        get
        {
            int count = 0;
            foreach (var group in _groups.Groups) count += group.Members.Count;
            return count;
        }
    }

    /// <summary>The shader rigid groups are drawn with, or null where there is none and moving meshes are drawn loose.</summary>
    public SceneShader? GroupShader => _groupShader;

    /// <summary>
    /// Draws the view, counting into <paramref name="counts"/> and copying each batch into <paramref name="capture"/> when given;
    /// <paramref name="again"/> when it is the last frame drawn once more.
    /// </summary>
    public void Draw(GameEngine engine, FrameInventory live, Rendering.Camera camera, FrameCounts counts, CapturedFrame? capture, bool again)
    {
        _counts = counts;
        _capture = capture;
        PrepareLight(live.Lights, camera);
        _shader?.SetFrame(_lighting);
        _groupShader?.SetFrame(_lighting);
        bool chunked = _shader != null;
        _scenery.BeginFrame(_eye, again);
        if (engine != _watched)
        {
            StopTracking();
            _watched = engine;
            _scenery.Start(engine);
        }
        _scenery.TakeChanges(engine.RendererChanges);
        _scenery.EndFrame(settle: chunked);
        if (chunked) _groups.BeginFrame(again);
        int count = SortMovers(chunked);
        var movers = _scenery.Movers;
        if (chunked)
        {
            _groups.EndFrame();
            RebuildChunks();
            RebuildGroups();
            if (_groupShader != null) SetGroupMatrices(_groupShader);
        }

        var eye = camera.Transform.Position;
        // The transform's own axes (the framework's rotation to the bit): the framework's call would keep this
        // method from its precompiled code, and the first frame would compile it.
        var target = eye + camera.Transform.Forward;
        var up = camera.Transform.Up;
        var view = new Camera3D(Mirror(eye), Mirror(target), Mirror(up), camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearPlane, camera.FarPlane);
        capture?.SetView(view, camera.NearPlane, camera.FarPlane);
        Rl.BeginMode3D(view);
        if (chunked)
        {
            DrawChunks(seeThrough: false);
            DrawGroupParts(seeThrough: false);
        }
        _batchIndex = 0;
        int boundSlot = -1;
        _writingDepth = true;
        for (int i = 0; i < count; i++)
        {
            if (_writingDepth && ((_order[i] >> KeyShift) & TransparentBit) != 0)
            {
                BeginSeeThrough(chunked);
                boundSlot = -1;
            }
            var member = movers[_moverAt[i]];
            var renderer = member.Renderer;
            var material = renderer.Material;
            int slot = member.Slot;
            if (slot != boundSlot)
            {
                // What is written so far is drawn with the texture it was written for.
                FlushBatch();
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = slot == 0 ? _whiteTexture : _textures.Get(material!.MainTexture!);
                boundSlot = slot;
            }
            Emit(renderer, material, CurrentBatch);
        }
        if (_writingDepth) BeginSeeThrough(chunked);
        FlushBatch();
        Rlgl.EnableDepthMask();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _whiteTexture;
        Rl.EndMode3D();
        _capture = null;
    }

    /// <summary>A frame without a 3D view (a menu): the settled scenery and the rigid groups let go of their GPU meshes, as nothing draws them.</summary>
    public void DrawNothing()
    {
        StopTracking();
        RebuildChunks();
        _groups.BeginFrame();
        _groups.EndFrame();
        RebuildGroups();
    }

    /// <summary>A triangle with no area drawn as the view's meshes and rigid groups are, so the driver has their shaders ready for the first frame.</summary>
    public void PrepareFirstDraw()
    {
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        _batchIndex = 0;
        var batch = CurrentBatch;
        for (int i = 0; i < 3; i++) batch.Vertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero, 0, 0, 0, 0);
        batch.Triangle(0, 0, 1, 2);
        batch.Flush(_material, new FrameCounts());
        if (_groupShader != null)
        {
            // The rigid groups' shader too, or the first car to move would stall its frame.
            for (int i = 0; i < 3; i++) _groupStaging.Vertex(Vector3.Zero, Vector3.UnitY, Vector2.Zero, 0, 0, 0, 0);
            _groupStaging.Triangle(0, 0, 1, 2);
            var mesh = _groupStaging.UploadCopy();
            _groupStaging.Clear();
            var material = _material;
            material.Shader = _groupShader.Shader;
            Rl.DrawMesh(mesh, material, Matrix4x4.Identity);
            Rl.UnloadMesh(mesh);
        }
        Rl.EndMode3D();
    }

    // The tracker lets go of every mesh; the engine no longer notes changes for it.
    private void StopTracking()
    {
        _watched?.RendererChanges.StopWatching();
        _watched = null;
        _scenery.Release();
    }

    // See-through surfaces come last and leave the depth as the opaque world left it, so one in front never
    // hides another behind it (a ghost truck's far side, a marker through it): settled ones first, then movers.
    private void BeginSeeThrough(bool chunked)
    {
        FlushBatch();
        Rlgl.DisableDepthMask();
        _writingDepth = false;
        if (!chunked) return;
        DrawChunks(seeThrough: true);
        DrawGroupParts(seeThrough: true);
    }

    // A flushed batch is not written again this frame, so the GPU never waits on a buffer it is still reading.
    private MeshBatch CurrentBatch
    {
        get
        {
            while (_batches.Count <= _batchIndex) _batches.Add(new MeshBatch());
            return _batches[_batchIndex];
        }
    }

    private void FlushBatch()
    {
        var batch = CurrentBatch;
        if (batch.IsEmpty) return;
        _capture?.AddMesh(batch.UploadCopy(), _material.Maps[(int)MaterialMapIndex.Albedo].Texture, !_writingDepth);
        batch.Flush(_material, _counts);
        _batchIndex++;
    }

    // The movers not in a rigid group: opaque before transparent, and within each, meshes sharing a texture together, keeping scene order otherwise.
    private int SortMovers(bool chunked)
    {
        var movers = _scenery.Movers;
        if (_order.Length < movers.Count)
        {
            _order = new long[Math.Max(movers.Count, _order.Length * 2)];
            _moverAt = new int[_order.Length];
        }
        int count = 0;
        for (int i = 0; i < movers.Count; i++)
        {
            var member = movers[i];
            if (chunked && _groupShader != null && _groups.Track(member)) continue;
            _scenery.CatchUp(member);
            long key = member.Slot;
            if (member.SeeThrough) key |= TransparentBit;
            _order[count] = (key << KeyShift) | member.ListOrder;
            _moverAt[count++] = i;
        }
        DrawKeySort.Sort(_order.AsSpan(0, count), _moverAt.AsSpan(0, count));
        return count;
    }

    private void RebuildChunks()
    {
        var chunks = _scenery.Chunks;
        for (int i = chunks.Count - 1; i >= 0; i--)
        {
            var chunk = chunks[i];
            if (!chunk.Dirty) continue;
            foreach (var part in chunk.Parts) Rl.UnloadMesh(part);
            chunk.Parts.Clear();
            chunk.Dirty = false;
            if (chunk.Members.Count == 0)
            {
                _scenery.Forget(chunk);
                continue;
            }
            BuildParts(chunk, chunk.Parts);
            chunk.Measure();
        }
    }

    /// <summary>Writes the chunk's members into static GPU meshes added to <paramref name="into"/>.</summary>
    private void BuildParts(SceneryChunk chunk, List<Mesh> into)
    {
        foreach (var member in chunk.Members)
        {
            var world = member.World;
            Matrix4x4.Invert(world, out var inverse);
            var shape = member.Underside ? IndexedShape.PlaneUnderside : IndexedShape.Of(member.Renderer.Shape);
            if (!_staging.Fits(shape.Vertices.Length, shape.Indices.Length))
            {
                into.Add(_staging.UploadCopy());
                _staging.Clear();
            }
            Write(_staging, shape, member.Renderer.Material, world, Matrix4x4.Transpose(inverse), world.GetDeterminant() < 0);
        }
        if (!_staging.IsEmpty) into.Add(_staging.UploadCopy());
        _staging.Clear();
    }

    private void DrawChunks(bool seeThrough)
    {
        ref var texture = ref _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        foreach (var chunk in _scenery.Chunks)
        {
            if (chunk.SeeThrough != seeThrough || !_view.Sees(chunk.Centre, chunk.Radius)) continue;
            texture = chunk.Texture is { } own ? _textures.Get(own) : _whiteTexture;
            foreach (var part in chunk.Parts)
            {
                Rl.DrawMesh(part, _material, Matrix4x4.Identity);
                _counts.AddDraw(part.TriangleCount);
            }
            if (_capture is null) continue;
            // The copy is built again from the members, so it holds exactly these vertices and owns its meshes.
            BuildParts(chunk, _captureParts);
            foreach (var part in _captureParts) _capture.AddMesh(part, texture, seeThrough);
            _captureParts.Clear();
        }
        texture = _whiteTexture;
    }

    /// <summary>Builds the groups' meshes again when a member joined or left or a root turned mirrored or back, with each group's slot fixed anew.</summary>
    private void RebuildGroups()
    {
        var groups = _groups.Groups;
        bool rebuild = _groups.Changed;
        foreach (var group in groups)
            if (group.Root.LocalToWorld.GetDeterminant() < 0 != group.BuiltMirrored) rebuild = true;
        if (!rebuild) return;
        foreach (var part in _groupParts) Rl.UnloadMesh(part.Mesh);
        _groupParts.Clear();
        _groups.ForgetEmpty();
        _groups.Changed = false;
        for (int i = 0; i < groups.Count; i++)
        {
            groups[i].Index = i;
            groups[i].BuiltMirrored = groups[i].Root.LocalToWorld.GetDeterminant() < 0;
            groups[i].Measure();
        }
        BuildGroupParts(seeThrough: false, _groupParts);
        BuildGroupParts(seeThrough: true, _groupParts);
        _composed = false;
    }

    /// <summary>
    /// Writes every group's opaque or see-through members, each in its root's space and tagged with its group's slot,
    /// into static GPU meshes added to <paramref name="into"/>, one texture to a mesh, group by group, with each wheel at
    /// every level of detail.
    /// </summary>
    private void BuildGroupParts(bool seeThrough, List<GroupPart> into)
    {
        foreach (var group in _groups.Groups)
            foreach (var member in group.Members)
                if (member.Look.SeeThrough == seeThrough) _sorting.Add(member);
        _sorting.Sort(ByTextureSlot);
        for (int i = 0; i < _sorting.Count; i++) _sorting[i].BuildOrder = i;
        _sorting.Sort(ByTextureThenGroup);
        for (int i = 0; i < _sorting.Count;)
        {
            int slot = _sorting[i].Slot;
            var texture = _sorting[i].Look.Texture;
            for (; i < _sorting.Count && _sorting[i].Slot == slot; i++)
            {
                var member = _sorting[i];
                if (member.Look.Shape != MeshShape.Wheel)
                {
                    WriteGroupMember(member, IndexedShape.Of(member.Look.Shape), wheels: false, GroupDetail.FullWheels, texture, seeThrough, into);
                    continue;
                }
                WriteGroupMember(member, IndexedShape.Of(MeshShape.Wheel), wheels: true, GroupDetail.FullWheels, texture, seeThrough, into);
                WriteGroupMember(member, IndexedShape.SmallWheel, wheels: true, GroupDetail.SmallWheels, texture, seeThrough, into);
                WriteGroupMember(member, IndexedShape.TinyWheel, wheels: true, GroupDetail.TinyWheels, texture, seeThrough, into);
            }
            EndGroupPart(texture, seeThrough, into);
        }
        _sorting.Clear();
    }

    private void WriteGroupMember(RigidMember member, IndexedShape shape, bool wheels, GroupDetail detail, Texture? texture, bool seeThrough, List<GroupPart> into)
    {
        var group = member.Group!;
        if (!_groupStaging.Fits(shape.Vertices.Length, shape.Indices.Length)) EndGroupPart(texture, seeThrough, into);
        int firstIndex = _groupStaging.IndexCount;
        var relation = member.Relation;
        Matrix4x4.Invert(relation, out var inverse);
        int first = _groupStaging.VertexCount;
        Write(_groupStaging, shape, member.Look.Material, relation, Matrix4x4.Transpose(inverse), relation.GetDeterminant() < 0 != group.BuiltMirrored);
        _groupStaging.SetGroup(first, group.Index);
        int count = _groupStaging.IndexCount - firstIndex;
        // Wheels of one level beside each other in the same group run on as one stretch.
        if (_runs.Count > 0 && _runs[^1] is var last && last.Group == group.Index && last.Wheels == wheels && (!wheels || last.Detail == detail) && last.First + last.Count == firstIndex)
            _runs[^1] = last with { Count = last.Count + count };
        else
            _runs.Add(new GroupRun(group.Index, wheels, detail, firstIndex, count));
    }

    private void EndGroupPart(Texture? texture, bool seeThrough, List<GroupPart> into)
    {
        if (!_groupStaging.IsEmpty)
            into.Add(new GroupPart(_groupStaging.UploadCopy(), texture, seeThrough, _groupStaging.Indices.ToArray(), [.. _runs]));
        _groupStaging.Clear();
        _runs.Clear();
    }

    /// <summary>
    /// Sets this frame's group matrices and chooses how each group is drawn: one out of view not at all, a far one
    /// with its wheels as a loose wheel as far away would be drawn (judged at the group's nearest point).
    /// </summary>
    private void SetGroupMatrices(SceneShader shader)
    {
        var groups = _groups.Groups;
        bool changed = !_composed;
        for (int i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            var world = group.Root.LocalToWorld;
            float scale = ViewCone.LargestScale(world);
            var centre = Vector3.Transform(group.Centre, world);
            var detail = _view.Sees(centre, group.Radius * scale) ? WheelDetail(group.WheelSize * scale, Vector3.Dot(centre - _eye, _viewForward) - group.Radius * scale) : GroupDetail.Hidden;
            if (_groupDetails[group.Index] != detail)
            {
                _groupDetails[group.Index] = detail;
                changed = true;
            }
            // Its runs are left out of the parts' indices, so its matrix is never read.
            if (detail == GroupDetail.Hidden) continue;
            // Its space is mirrored into raylib's axes like every vertex, and raylib takes a matrix the other way round.
            var model = MirrorZ * world * MirrorZ;
            Matrix4x4.Invert(model, out var inverse);
            _groupModels[group.Index] = Matrix4x4.Transpose(model);
            _groupNormals[group.Index] = inverse;
        }
        if (changed)
        {
            foreach (var part in _groupParts) part.Compose(_groupDetails);
            _composed = true;
        }
        if (groups.Count == 0) return;
        shader.SetGroups(_groupModels.AsSpan(0, groups.Count), _groupNormals.AsSpan(0, groups.Count));
        _capture?.SetGroups(_groupModels.AsSpan(0, groups.Count), _groupNormals.AsSpan(0, groups.Count));
    }

    private void DrawGroupParts(bool seeThrough)
    {
        if (_groupShader is null || _groupParts.Count == 0) return;
        ref var texture = ref _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        var worldShader = _material.Shader;
        _material.Shader = _groupShader.Shader;
        foreach (var part in _groupParts)
        {
            if (part.SeeThrough != seeThrough) continue;
            if (part.DrawnTriangles == 0) continue;
            texture = part.Texture is { } own ? _textures.Get(own) : _whiteTexture;
            Rl.DrawMesh(part.Drawn, _material, Matrix4x4.Identity);
            _counts.AddDraw(part.DrawnTriangles);
        }
        _material.Shader = worldShader;
        if (_capture is not null)
        {
            // The copy is built again from the members, so it holds exactly these vertices and owns its meshes.
            BuildGroupParts(seeThrough, _captureGroupParts);
            foreach (var part in _captureGroupParts)
            {
                part.Compose(_groupDetails);
                _capture.AddMesh(part.Drawn, part.Texture is { } own ? _textures.Get(own) : _whiteTexture, seeThrough, grouped: true);
            }
            _captureGroupParts.Clear();
        }
        texture = _whiteTexture;
    }

    private void PrepareLight(List<DirectionalLight> lights, Rendering.Camera camera)
    {
        Vector3 toSun, sunColor;
        float ambient;
        if (lights.Count > 0)
        {
            var light = lights[0];
            toSun = -Vector3.Normalize(light.Transform.Forward);
            sunColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            ambient = light.Ambient;
        }
        else
        {
            toSun = -DefaultSunDirection;
            sunColor = Vector3.One;
            ambient = 0.45f;
        }
        _eye = camera.Transform.Position;
        _viewForward = camera.Transform.Forward;
        float aspect = Raylib_cs.Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
        _view = new ViewCone(_eye, _viewForward, camera.FieldOfView, aspect, camera.FarPlane);
        // How many pixels tall a unit length looks a unit ahead of the eye.
        _pixelsPerUnit = Raylib_cs.Raylib.GetScreenHeight() / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        // Far meshes fade into the horizon colour, which is what makes the sky and ground meet softly.
        var fogColor = new Vector3(camera.HorizonColor.R, camera.HorizonColor.G, camera.HorizonColor.B);
        _lighting = new SceneLighting(Mirror(toSun), sunColor, ambient, Mirror(_viewForward), Mirror(_eye), fogColor, camera.FarPlane * 0.35f, camera.FarPlane);
    }

    private void Emit(MeshRenderer renderer, Material? material, MeshBatch batch)
    {
        var world = SceneryMember.WorldOf(renderer);
        if (!_view.Sees(world.Translation, ViewCone.RadiusOf(world)) || !Matrix4x4.Invert(world, out var inverse)) return;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // A plane has one face: the one turned to the eye, so both sides show as before at half the triangles.
        var shape = renderer.Shape switch
        {
            MeshShape.Plane when SceneryMember.FacesDown(world, normalMatrix, _eye) => IndexedShape.PlaneUnderside,
            MeshShape.Wheel when FarWheels => FarWheel(world),
            _ => IndexedShape.Of(renderer.Shape),
        };
        if (!batch.Fits(shape.Vertices.Length, shape.Indices.Length))
        {
            FlushBatch();
            batch = CurrentBatch;
        }
        if (FacingOnly) WriteFacing(batch, shape, material, world, normalMatrix, world.GetDeterminant() < 0, Vector3.Transform(_eye, inverse));
        else Write(batch, shape, material, world, normalMatrix, world.GetDeterminant() < 0);
    }

    /// <summary>Whether a loose mesh is written without the triangles turned away from the eye (<see cref="WriteFacing"/>); false writes them all.</summary>
    public bool FacingOnly { get; set; } = true;

    /// <summary>
    /// Whether wheels seen a few pixels across are drawn with fewer sides (a town's far traffic: most of its corners are
    /// wheels); false draws every wheel in full.
    /// </summary>
    public bool FarWheels { get; set; } = true;

    private IndexedShape FarWheel(in Matrix4x4 world) =>
        WheelDetail(ViewCone.LargestScale(world), Vector3.Dot(world.Translation - _eye, _viewForward)) switch
        {
            GroupDetail.TinyWheels => IndexedShape.TinyWheel,
            GroupDetail.SmallWheels => IndexedShape.SmallWheel,
            _ => IndexedShape.Of(MeshShape.Wheel),
        };

    /// <summary>The sides a wheel of <paramref name="size"/> (its largest stretch) needs <paramref name="ahead"/> of the eye.</summary>
    private GroupDetail WheelDetail(float size, float ahead)
    {
        float across = size * _pixelsPerUnit;
        if (!FarWheels || ahead <= 0) return GroupDetail.FullWheels;
        if (across <= IndexedShape.TinyWheelPixels * ahead) return GroupDetail.TinyWheels;
        return across <= IndexedShape.SmallWheelPixels * ahead ? GroupDetail.SmallWheels : GroupDetail.FullWheels;
    }

    /// <summary>Writes a primitive moved by <paramref name="world"/>; <paramref name="turned"/> when what it is finally drawn with mirrors it.</summary>
    private void Write(MeshBatch batch, IndexedShape shape, Material? material, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool turned)
    {
        var color = material?.Color ?? Rendering.Color.White;
        var baseColor = new Vector3(color.R, color.G, color.B);
        byte alpha = ToByte(color.A);
        bool unlit = material?.Unlit ?? false;
        int baseVertex = batch.VertexCount;
        foreach (var v in shape.Vertices) Place(batch, v, baseColor, alpha, unlit, world, normalMatrix);
        var indices = shape.Indices;
        // A mirrored object (a negative scale, as on a wheel of the other side) turns its corners round once more.
        if (turned)
            for (int i = 0; i < indices.Length; i += 3) batch.Triangle(baseVertex, indices[i], indices[i + 1], indices[i + 2]);
        else
            for (int i = 0; i < indices.Length; i += 3) batch.Triangle(baseVertex, indices[i], indices[i + 2], indices[i + 1]);
    }

    /// <summary>
    /// Writes only the triangles of a mover that an eye at <paramref name="eye"/> (in the primitive's unit space) may
    /// see from the front, and only the corners they use, in the order <see cref="Write"/> would draw them: the rest
    /// would be culled as back faces, so a loose car costs about half its corners and triangles with no pixel changed.
    /// </summary>
    private void WriteFacing(MeshBatch batch, IndexedShape shape, Material? material, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool turned, Vector3 eye)
    {
        var color = material?.Color ?? Rendering.Color.White;
        var baseColor = new Vector3(color.R, color.G, color.B);
        byte alpha = ToByte(color.A);
        bool unlit = material?.Unlit ?? false;
        var vertices = shape.Vertices;
        // A fresh stamp marks every corner unwritten without clearing the table, but for once in four billion meshes.
        if (_cornerPass == int.MaxValue)
        {
            Array.Clear(_cornerStamp);
            _cornerPass = 0;
        }
        int stamp = ++_cornerPass;
        int baseVertex = batch.VertexCount;
        int written = 0;
        float margin = EdgeOnMargin * (1f + eye.Length());
        var indices = shape.Indices;
        for (int t = 0; t < indices.Length / 3; t++)
        {
            if (!shape.MaySee(t, eye, margin)) continue;
            int a = Corner(batch, indices[t * 3], ref written, stamp, vertices, baseColor, alpha, unlit, world, normalMatrix);
            int b = Corner(batch, indices[t * 3 + 1], ref written, stamp, vertices, baseColor, alpha, unlit, world, normalMatrix);
            int c = Corner(batch, indices[t * 3 + 2], ref written, stamp, vertices, baseColor, alpha, unlit, world, normalMatrix);
            if (turned) batch.Triangle(baseVertex, a, b, c);
            else batch.Triangle(baseVertex, a, c, b);
        }
    }

    // The corner's place among those written for this primitive, writing it on first use.
    private int Corner(MeshBatch batch, int corner, ref int written, int stamp, ShapeVertex[] vertices, Vector3 baseColor, byte alpha, bool unlit, in Matrix4x4 world, in Matrix4x4 normalMatrix)
    {
        if (_cornerStamp[corner] == stamp) return _cornerAt[corner];
        _cornerStamp[corner] = stamp;
        _cornerAt[corner] = (ushort)written;
        Place(batch, vertices[corner], baseColor, alpha, unlit, world, normalMatrix);
        return written++;
    }

    private void Place(MeshBatch batch, in ShapeVertex v, Vector3 baseColor, byte alpha, bool unlit, in Matrix4x4 world, in Matrix4x4 normalMatrix)
    {
        var p = Mirror(Vector3.Transform(v.Position, world));
        // Unit length, as the shader reads a zero normal as unlit.
        var n = unlit ? Vector3.Zero : Vector3.Normalize(Mirror(Vector3.TransformNormal(v.Normal, normalMatrix)));
        var shaded = baseColor * v.Shade;
        if (_shader != null) shaded *= 1f / SceneShader.ShadeHeadroom;
        else if (!unlit) shaded = _lighting.Light(n, p, shaded);
        batch.Vertex(p, n, v.Uv, ToByte(shaded.X), ToByte(shaded.Y), ToByte(shaded.Z), alpha);
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        StopTracking();
        foreach (var batch in _batches) batch.Dispose();
        _batches.Clear();
        _staging.Dispose();
        foreach (var chunk in _scenery.Chunks)
            foreach (var part in chunk.Parts) Rl.UnloadMesh(part);
        _scenery.Chunks.Clear();
        foreach (var part in _groupParts) Rl.UnloadMesh(part.Mesh);
        _groupParts.Clear();
        _groupStaging.Dispose();
        // The material's map holds no game texture now, so unloading it frees only what it owns.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _whiteTexture;
        // The scene shader is unloaded on its own, after the material lets go of it.
        _material.Shader = _defaultShader;
        Rl.UnloadMaterial(_material);
        _shader?.Dispose();
        _groupShader?.Dispose();
    }
}
