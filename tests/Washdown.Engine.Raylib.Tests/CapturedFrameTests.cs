namespace Washdown.Engine.Raylib.Tests;

/// <summary>The window benches' same-content limit: a captured frame drawn again is the picture the engine drew.</summary>
public sealed class CapturedFrameTests
{
    [WindowFact]
    public void Captured_fixture_frame_draws_the_same_picture_as_the_engine()
    {
        var (exitCode, output, different) = FixturePictures.Compare("--captured");
        Assert.True(exitCode == 0 && output.Contains("captured"), $"fixture exited with {exitCode}: {output}");
        Assert.True(different == 0, $"{different} pixels differ between the engine's frame and its captured copy");
    }
}
