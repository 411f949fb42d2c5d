using Raylib_cs;
using Washdown.Engine.Raylib.Fixture;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib.Tests;

/// <summary>The window benches' same-content limit: a captured frame drawn again is the picture the engine drew.</summary>
public sealed class CapturedFrameTests
{
    [WindowFact]
    public void Captured_fixture_frame_draws_the_same_picture_as_the_engine()
    {
        string dir = Path.Combine(Path.GetTempPath(), "washdown-window-test", Guid.NewGuid().ToString("N"));
        string enginePng = Path.Combine(dir, "engine.png"), capturedPng = Path.Combine(dir, "captured.png");
        var (exitCode, output, errors) = VirtualDisplay.RunDotnet(typeof(FixtureScene).Assembly.Location, TimeSpan.FromSeconds(120), "--captured", enginePng, capturedPng);
        Assert.True(exitCode == 0 && output.Contains("captured"), $"fixture exited with {exitCode}: {output}{errors}");
        var engine = Rl.LoadImage(enginePng);
        var captured = Rl.LoadImage(capturedPng);
        try
        {
            Assert.Equal((engine.Width, engine.Height), (captured.Width, captured.Height));
            int different = 0;
            for (int y = 0; y < engine.Height; y++)
                for (int x = 0; x < engine.Width; x++)
                    if (!Same(Rl.GetImageColor(engine, x, y), Rl.GetImageColor(captured, x, y))) different++;
            Assert.True(different == 0, $"{different} pixels differ between the engine's frame and its captured copy");
        }
        finally
        {
            Rl.UnloadImage(engine);
            Rl.UnloadImage(captured);
            Directory.Delete(dir, recursive: true);
        }
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B;
}
