using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>
/// One frame as the renderer sent it (its sky, its 3D vertices in static GPU meshes, its UI items in drawing
/// order), drawn again with no engine in the loop: the same-content limit a window frame is measured against.
/// </summary>
internal sealed class CapturedFrame : IDisposable
{
    private readonly List<(Mesh Mesh, Texture2D Texture, bool SeeThrough, bool Grouped)> _parts = [];
    private readonly Raylib_cs.Material _material;
    private readonly SceneShader? _groupShader;
    private readonly UiDrawer _ui;
    private Matrix4x4[] _groupModels = [];
    private Matrix4x4[] _groupNormals = [];
    private UiDrawItem[] _uiItems = [];
    private SkyBackdrop _sky;
    private Camera3D _view;
    private bool _hasView;
    private float _near;
    private float _far;

    public CapturedFrame(Raylib_cs.Material material, SceneShader? groupShader, UiDrawer ui)
    {
        _material = material;
        _groupShader = groupShader;
        _ui = ui;
    }

    public FrameCounts Counts { get; } = new();

    public void SetSky(SkyBackdrop sky) => _sky = sky;

    public void SetView(Camera3D view, float near, float far)
    {
        _view = view;
        _near = near;
        _far = far;
        _hasView = true;
    }

    /// <summary>The rigid groups' matrices as the frame set them, set again each time the copy is drawn.</summary>
    public void SetGroups(ReadOnlySpan<Matrix4x4> models, ReadOnlySpan<Matrix4x4> normals)
    {
        _groupModels = models.ToArray();
        _groupNormals = normals.ToArray();
    }

    /// <summary>Takes a mesh as the renderer drew it; <paramref name="grouped"/> when it holds rigid groups, drawn with the grouped shader and the matrices of <see cref="SetGroups"/>.</summary>
    public void AddMesh(Mesh mesh, Texture2D texture, bool seeThrough, bool grouped = false)
    {
        _parts.Add((mesh, texture, seeThrough, grouped));
        Counts.AddDraw(mesh.TriangleCount);
    }

    public void SetUi(ReadOnlySpan<UiDrawItem> items)
    {
        _uiItems = items.ToArray();
        Counts.UiItems = items.Length;
    }

    public void Draw()
    {
        Rl.BeginDrawing();
        DrawContent();
        Rl.EndDrawing();
    }

    /// <summary>Draws the copy without presenting it and writes it to <paramref name="path"/>, as a screenshot of the engine's frame is written.</summary>
    public void SaveImage(string path)
    {
        Rlgl.LoadIdentity();
        DrawContent();
        ScreenImage.Save(path);
    }

    private unsafe void DrawContent()
    {
        _sky.Draw();
        if (_hasView)
        {
            if (_groupModels.Length > 0) _groupShader?.SetGroups(_groupModels, _groupNormals);
            Rlgl.SetClipPlanes(_near, _far);
            Rl.BeginMode3D(_view);
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            var own = map->Texture;
            bool writingDepth = true;
            foreach (var (mesh, texture, seeThrough, grouped) in _parts)
            {
                if (seeThrough && writingDepth)
                {
                    Rlgl.DisableDepthMask();
                    writingDepth = false;
                }
                map->Texture = texture;
                var material = _material;
                if (grouped) material.Shader = _groupShader!.Shader;
                Rl.DrawMesh(mesh, material, Matrix4x4.Identity);
            }
            if (!writingDepth) Rlgl.EnableDepthMask();
            map->Texture = own;
            Rl.EndMode3D();
        }
        _ui.DrawItems(_uiItems);
    }

    public void Dispose()
    {
        foreach (var part in _parts) Rl.UnloadMesh(part.Mesh);
        _parts.Clear();
    }
}
