using Washdown.Engine.Hosting;

namespace Washdown.Engine.Raylib.Fixture;

/// <summary>
/// Draws the fixture scene until its still meshes have settled into GPU chunks, writes the engine's frame, then captures that frame and writes the
/// copy drawn again with no engine in the loop, for the window tests to compare: the benches' limit must be the same picture.
/// </summary>
public static class CapturedRun
{
    public static int Run(GameEngine engine, HostDevices devices, string enginePath, string capturedPath)
    {
        FixtureScene.Build(engine, meshes: 300, widgets: 40);
        for (int frame = 0; frame < SceneryTracker.SettleFrames + 10; frame++)
        {
            devices.Input.Poll(engine.Input);
            engine.RunFrame(1.0 / 60.0);
            devices.Renderer.Draw(engine);
        }
        devices.Renderer.SaveScreenshot(enginePath);
        using var captured = RaylibBackend.CaptureFrame(devices, engine);
        captured.Draw();
        captured.SaveImage(capturedPath);
        Console.WriteLine("captured");
        return 0;
    }
}
