namespace Washdown.Engine.Raylib.Tests;

/// <summary>A moving car drawn as one rigid group by its root's matrix is the picture its meshes make placed and lit on the CPU.</summary>
public sealed class RigidGroupPictureTests
{
    [WindowFact]
    public void A_car_drawn_as_a_group_looks_as_it_does_once_settled_as_scenery()
    {
        // The GPU multiplies the same matrices in another order: an edge pixel may round the other way, nothing more.
        var (exitCode, output, different) = FixturePictures.Compare("--groups", tolerance: 2);
        Assert.True(exitCode == 0 && output.Contains("grouped 4, then 0"), $"fixture exited with {exitCode}, or did not draw the car's four meshes as a group and then as scenery: {output}");
        Assert.True(different is >= 0 and < 50, $"{different} pixels differ between the car drawn as a group and as scenery");
    }
}
