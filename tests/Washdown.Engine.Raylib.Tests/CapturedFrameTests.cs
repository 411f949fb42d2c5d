using Washdown.Engine.Raylib.Fixture;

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
        try
        {
            int different = PictureDiff.Different(enginePng, capturedPng);
            Assert.True(different == 0, $"{different} pixels differ between the engine's frame and its captured copy");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
