using System.Numerics;
using Raylib_cs;
using Washdown.Engine.Rendering;
using Material = Washdown.Engine.Rendering.Material;
using Rl = Raylib_cs.Raylib;
using static Washdown.Engine.Raylib.ColorBytes;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Draws the live mesh renderers through the camera. Vertices are transformed and lit on the CPU and
/// written straight into dynamic GPU meshes, so hundreds of meshes cost a handful of draw calls (meshes
/// sharing a texture are sorted together) and no native call per vertex.
/// Raylib is right-handed and the engine left-handed: Z is mirrored for geometry and camera alike, and
/// triangle corners are sent reversed so front faces stay front faces.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private static readonly Vector3 DefaultSunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f));
    private const int TransparentBit = 1 << 30;
    private const float FillLight = 0.22f;
    private readonly List<MeshRenderer> _renderers = [];
    private readonly List<Rendering.Camera> _cameras = [];
    private readonly List<DirectionalLight> _lights = [];
    private readonly TextureCache _textures;
    private readonly List<MeshBatch> _batches = [];
    private Raylib_cs.Material _material;
    private readonly Texture2D _whiteTexture;
    private int _batchIndex;
    private long[] _order = new long[256];

    private Vector3 _toSun;
    private Vector3 _sunColor;
    private float _ambient;
    private Vector3 _eye;
    private Vector3 _viewForward;
    private float _viewCos;
    private float _viewTan;
    private float _farPlane;
    private Vector3 _fogColor;
    private float _fogStart;
    private float _fogEnd;

    public SceneDrawer(TextureCache textures)
    {
        _textures = textures;
        _material = Rl.LoadMaterialDefault();
        _whiteTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
    }

    /// <summary>The live camera with the highest depth (the first of equals), or null.</summary>
    public Rendering.Camera? FindCamera(GameEngine engine)
    {
        _cameras.Clear();
        engine.FindComponents(_cameras);
        Rendering.Camera? best = null;
        foreach (var c in _cameras)
            if (best is null || c.Depth > best.Depth) best = c;
        return best;
    }

    public void Draw(GameEngine engine, Rendering.Camera camera)
    {
        PrepareLight(engine, camera);
        _renderers.Clear();
        engine.FindComponents(_renderers);
        int count = SortRenderers();

        var eye = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var target = eye + Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var view = new Camera3D(Mirror(eye), Mirror(target), Mirror(up), camera.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(camera.NearPlane, camera.FarPlane);
        Rl.BeginMode3D(view);
        _batchIndex = 0;
        int boundSlot = -1;
        bool writingDepth = true;
        for (int i = 0; i < count; i++)
        {
            if (writingDepth && ((_order[i] >> 32) & TransparentBit) != 0)
            {
                // See-through surfaces come last and leave the depth as the opaque world left it, so one
                // in front never hides another behind it (a ghost truck's far side, a marker through it).
                FlushBatch();
                Rlgl.DisableDepthMask();
                writingDepth = false;
            }
            var renderer = _renderers[(int)(_order[i] & 0xFFFFFFFF)];
            var material = renderer.Material;
            int slot = material?.MainTexture is { } texture ? _textures.SlotOf(texture) : 0;
            if (slot != boundSlot)
            {
                // What is written so far is drawn with the texture it was written for.
                FlushBatch();
                _material.Maps[(int)MaterialMapIndex.Albedo].Texture = slot == 0 ? _whiteTexture : _textures.Get(material!.MainTexture!);
                boundSlot = slot;
            }
            var shape = IndexedShape.Of(renderer.Shape);
            if (!CurrentBatch.Fits(shape.Vertices.Length, shape.Indices.Length)) FlushBatch();
            Emit(renderer, material, shape, CurrentBatch);
        }
        FlushBatch();
        if (!writingDepth) Rlgl.EnableDepthMask();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _whiteTexture;
        Rl.EndMode3D();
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
        batch.Flush(_material);
        _batchIndex++;
    }

    // Opaque before transparent, and within each, meshes sharing a texture together, keeping scene order otherwise.
    private int SortRenderers()
    {
        int count = _renderers.Count;
        if (_order.Length < count) _order = new long[Math.Max(count, _order.Length * 2)];
        for (int i = 0; i < count; i++)
        {
            var material = _renderers[i].Material;
            long key = material?.MainTexture is { } texture ? _textures.SlotOf(texture) : 0;
            if (material is { Color.A: < 0.999f }) key |= TransparentBit;
            _order[i] = (key << 32) | (uint)i;
        }
        Array.Sort(_order, 0, count);
        return count;
    }

    private void PrepareLight(GameEngine engine, Rendering.Camera camera)
    {
        _lights.Clear();
        engine.FindComponents(_lights);
        if (_lights.Count > 0)
        {
            var light = _lights[0];
            _toSun = -Vector3.Normalize(light.Transform.Forward);
            _sunColor = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            _ambient = light.Ambient;
        }
        else
        {
            _toSun = -DefaultSunDirection;
            _sunColor = Vector3.One;
            _ambient = 0.45f;
        }
        _eye = camera.Transform.Position;
        _viewForward = camera.Transform.Forward;
        // The cone around the view direction that holds the whole view, corners included.
        float halfHeight = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float aspect = Raylib_cs.Raylib.GetScreenWidth() / (float)Math.Max(1, Raylib_cs.Raylib.GetScreenHeight());
        _viewTan = halfHeight * MathF.Sqrt(1f + aspect * aspect);
        _viewCos = 1f / MathF.Sqrt(1f + _viewTan * _viewTan);
        _farPlane = camera.FarPlane;
        // Far meshes fade into the horizon colour, which is what makes the sky and ground meet softly.
        _fogColor = new Vector3(camera.HorizonColor.R, camera.HorizonColor.G, camera.HorizonColor.B);
        _fogEnd = camera.FarPlane;
        _fogStart = camera.FarPlane * 0.35f;
    }

    private void Emit(MeshRenderer renderer, Material? material, IndexedShape shape, MeshBatch batch)
    {
        var world = Matrix4x4.CreateScale(renderer.Size) * Matrix4x4.CreateTranslation(renderer.Offset) * renderer.Transform.LocalToWorld;
        if (!InView(world) || !Matrix4x4.Invert(world, out var inverse)) return;
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var color = material?.Color ?? Rendering.Color.White;
        var baseColor = new Vector3(color.R, color.G, color.B);
        byte alpha = ToByte(color.A);
        bool unlit = material?.Unlit ?? false;
        int baseVertex = batch.VertexCount;
        foreach (var v in shape.Vertices)
        {
            var p = Vector3.Transform(v.Position, world);
            var lit = unlit ? baseColor * v.Shade : Light(v, p, normalMatrix, baseColor);
            batch.Vertex(new Vector3(p.X, p.Y, -p.Z), v.Uv, ToByte(lit.X), ToByte(lit.Y), ToByte(lit.Z), alpha);
        }
        var indices = shape.Indices;
        // A mirrored object (a negative scale, as on a wheel of the other side) turns its corners round once more.
        if (world.GetDeterminant() < 0)
            for (int i = 0; i < indices.Length; i += 3) batch.Triangle(baseVertex, indices[i], indices[i + 1], indices[i + 2]);
        else
            for (int i = 0; i < indices.Length; i += 3) batch.Triangle(baseVertex, indices[i], indices[i + 2], indices[i + 1]);
    }

    private Vector3 Light(in ShapeVertex v, Vector3 p, in Matrix4x4 normalMatrix, Vector3 baseColor)
    {
        var n = Vector3.Normalize(Vector3.TransformNormal(v.Normal, normalMatrix));
        float diffuse = MathF.Max(0f, Vector3.Dot(n, _toSun));
        // Faces turned to the sky get a little more of the ambient light than faces turned to the ground,
        // and a faint fill from the viewer keeps faces in the sun's shade from going flat.
        float ambient = _ambient * (0.88f + 0.12f * n.Y);
        float fill = FillLight * MathF.Max(0f, -Vector3.Dot(n, _viewForward));
        var lit = baseColor * (new Vector3(ambient + fill * (1f - _ambient)) + _sunColor * (diffuse * (1f - _ambient))) * v.Shade;
        float distance = Vector3.Distance(p, _eye);
        if (distance > _fogStart)
            lit = Vector3.Lerp(lit, _fogColor, MathF.Min(1f, (distance - _fogStart) / (_fogEnd - _fogStart)));
        return lit;
    }

    // Whether the mesh's bounding sphere touches the view cone: off-screen meshes cost no vertices.
    private bool InView(in Matrix4x4 world)
    {
        var centre = world.Translation;
        float radius = 0.87f * MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        var toCentre = centre - _eye;
        float along = Vector3.Dot(toCentre, _viewForward);
        if (along < -radius || along > _farPlane + radius) return false;
        float across = (toCentre - along * _viewForward).Length();
        return across <= along * _viewTan + radius / _viewCos;
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Dispose()
    {
        foreach (var batch in _batches) batch.Dispose();
        _batches.Clear();
        // The material's map holds no game texture now, so unloading it frees only what it owns.
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _whiteTexture;
        Rl.UnloadMaterial(_material);
    }
}
