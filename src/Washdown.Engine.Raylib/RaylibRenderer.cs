using System.Numerics;
using Raylib_cs;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>Draws a frame: the sky, the 3D view of the camera, the UI canvases, then the debug overlay when shown.</summary>
internal sealed class RaylibRenderer : IRenderer, IDisposable
{
    private static readonly Rendering.Color NoCameraColor = new(0.80f, 0.90f, 0.98f);
    private readonly Log _log;
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly SceneDrawer _scene;
    private readonly UiDrawer _ui;
    private readonly DebugOverlay _debug;
    private GameEngine? _lastEngine;
    private readonly FrameCounts _counts = new();
    private readonly FrameInventory _live = new();
    private readonly LoadMemoryRelease _loadMemory = new();

    /// <summary>A renderer drawing text with <paramref name="fonts"/>, which it owns from then on.</summary>
    public RaylibRenderer(Log log, FontSet fonts)
    {
        _log = log;
        _fonts = fonts;
        _scene = new SceneDrawer(_textures, log);
        _ui = new UiDrawer(_textures, _fonts);
        _debug = new DebugOverlay(_fonts);
    }

    /// <summary>
    /// One invisible draw of each kind a frame makes (a flat shape, the lit scene, text), which the software
    /// rasteriser turns into code at first use: 10-15 ms of the first frame otherwise. The frame clears all of it.
    /// </summary>
    public void PrepareFirstDraws()
    {
        var unseen = new Raylib_cs.Color(0, 0, 0, 0);
        Rl.DrawRectangle(0, 0, 1, 1, unseen);
        Rlgl.DrawRenderBatchActive();
        _scene.PrepareFirstDraw();
        Rl.DrawTextEx(_fonts[0], "A", Vector2.Zero, _fonts[0].BaseSize, 0, unseen);
        Rlgl.DrawRenderBatchActive();
    }

    public void Draw(GameEngine engine)
    {
        _lastEngine = engine;
        _debug.Update(engine);
        Rl.BeginDrawing();
        DrawFrame(engine, null, again: false);
        Rl.EndDrawing();
        _loadMemory.AfterFrame(engine);
    }

    /// <summary>Triangles, draw calls and UI items of the last frame drawn.</summary>
    public FrameCounts LastFrame => _counts;

    /// <summary>How many moving meshes are drawn as rigid groups now.</summary>
    public int GroupedMeshes => _scene.GroupedMeshes;

    /// <summary>Whether wheels seen a few pixels across are drawn with fewer sides; false draws every wheel in full.</summary>
    public bool FarWheels
    {
        get => _scene.FarWheels;
        set => _scene.FarWheels = value;
    }

    /// <summary>Whether loose meshes are written without the triangles turned away from the eye; false writes every triangle.</summary>
    public bool FacingOnly
    {
        get => _scene.FacingOnly;
        set => _scene.FacingOnly = value;
    }

    /// <summary>Draws and presents the last frame of <paramref name="engine"/> once more, keeping a copy that draws again on its own.</summary>
    public CapturedFrame CaptureFrame(GameEngine engine)
    {
        var capture = new CapturedFrame(_scene.Material, _scene.GroupShader, _ui);
        _lastEngine = engine;
        Rl.BeginDrawing();
        DrawFrame(engine, capture, again: true);
        Rl.EndDrawing();
        return capture;
    }

    /// <summary>
    /// The presented frame is gone from the back buffer, so the same frame (nothing has moved since) is drawn
    /// again without presenting and read back from there.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (_lastEngine is null) throw new IOException("no frame drawn yet");
        Rlgl.LoadIdentity();
        DrawFrame(_lastEngine, null, again: true);
        ScreenImage.Save(path);
    }

    // again: the last frame drawn once more, with nothing stepped since.
    private void DrawFrame(GameEngine engine, CapturedFrame? capture, bool again)
    {
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        engine.Ui.ScreenSize = new Vector2(width, height);
        _counts.Reset();
        _live.Take(engine);
        var camera = SceneDrawer.FindCamera(_live);
        var sky = camera is null
            ? new SkyBackdrop(default, ColorBytes.ToRaylib(NoCameraColor), width, 0)
            : SkyBackdrop.Of(camera, width, height);
        sky.Draw();
        capture?.SetSky(sky);
        if (camera != null) _scene.Draw(engine, _live, camera, _counts, capture, again);
        else _scene.DrawNothing();
        _ui.Draw(engine, _live.Canvases, _counts, capture);
        _debug.Draw(engine);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
