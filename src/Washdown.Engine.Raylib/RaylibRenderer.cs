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

    public RaylibRenderer(Log log)
    {
        _log = log;
        _fonts = new FontSet(log);
        _scene = new SceneDrawer(_textures);
        _ui = new UiDrawer(_textures, _fonts);
        _debug = new DebugOverlay(_fonts);
    }

    public void Draw(GameEngine engine)
    {
        _lastEngine = engine;
        _debug.Update(engine);
        Rl.BeginDrawing();
        DrawFrame(engine);
        Rl.EndDrawing();
    }

    /// <summary>
    /// The presented frame is gone from the back buffer, so the same frame (nothing has moved since) is drawn
    /// again without presenting and read back from there.
    /// </summary>
    public void SaveScreenshot(string path)
    {
        if (_lastEngine is null) throw new IOException("no frame drawn yet");
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full) ?? throw new IOException($"{full} is not a file name"));
        Rlgl.LoadIdentity();
        DrawFrame(_lastEngine);
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            if (!Rl.ExportImage(image, full)) throw new IOException($"the image could not be written to {full}");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private void DrawFrame(GameEngine engine)
    {
        int width = Rl.GetScreenWidth(), height = Rl.GetScreenHeight();
        engine.Ui.ScreenSize = new Vector2(width, height);
        var camera = _scene.FindCamera(engine);
        if (camera is null)
        {
            Rl.ClearBackground(ColorBytes.ToRaylib(NoCameraColor));
        }
        else
        {
            DrawSky(camera, width, height);
            _scene.Draw(engine, camera);
        }
        _ui.Draw(engine);
        _debug.Draw(engine);
    }

    // The gradient runs from the sky colour at the top of the view to the horizon colour at the horizon
    // line, which follows the camera's pitch; below it the ground meets the horizon colour through the fog.
    private static void DrawSky(Rendering.Camera camera, int width, int height)
    {
        var sky = ColorBytes.ToRaylib(camera.SkyColor);
        var horizon = ColorBytes.ToRaylib(camera.HorizonColor);
        Rl.ClearBackground(horizon);
        var forward = camera.Transform.Forward;
        float pitchDown = MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f));
        float halfFov = camera.FieldOfView * MathF.PI / 360f;
        float horizonY = height / 2f - height / 2f * MathF.Tan(pitchDown) / MathF.Tan(halfFov);
        int skyBottom = (int)Math.Clamp(horizonY, 0f, height);
        if (skyBottom > 0) Rl.DrawRectangleGradientV(0, 0, width, skyBottom, sky, horizon);
    }

    public void Dispose()
    {
        _scene.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
    }
}
