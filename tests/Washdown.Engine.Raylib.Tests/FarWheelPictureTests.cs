namespace Washdown.Engine.Raylib.Tests;

/// <summary>Wheels seen a few pixels across are drawn with fewer sides, and look as they did in full.</summary>
public sealed class FarWheelPictureTests
{
    [WindowFact]
    public void Far_wheels_with_fewer_sides_look_as_they_do_in_full()
    {
        // Light is worked out per corner, so a few pixels of a far hub shade a little differently; the outlines agree.
        var (exitCode, output, different) = FixturePictures.Compare("--wheels", tolerance: 8);
        // Eighteen wheels of 112 triangles; of the ten beyond 30 m, six have 52 and the four beyond 70 m have 32.
        Assert.True(exitCode == 0 && output.Contains("triangles 1336, in full 2016"), $"fixture exited with {exitCode}, or did not draw the far wheels, and only those, with fewer sides: {output}");
        Assert.True(different is >= 0 and < 40, $"{different} pixels differ between far wheels with fewer sides and in full");
    }
}
