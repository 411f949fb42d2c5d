namespace Washdown.Engine.Raylib.Tests;

/// <summary>Cars drawn as rigid groups cost nothing out of view and their wheels fewer sides far away, looking as they do in full.</summary>
public sealed class FarGroupPictureTests
{
    [WindowFact]
    public void Far_groups_wheels_with_fewer_sides_look_as_in_full_and_groups_out_of_view_draw_nothing()
    {
        var (exitCode, output, different) = FixturePictures.Compare("--far-groups", tolerance: 8);
        // All seven cars' six meshes grouped. In full, only the five ahead draw (472 triangles each); far away, the
        // cars at 40 and 70 m have wheels of 13 sides (232 each), the one at 110 m of 8 (152), the two near in full.
        Assert.True(exitCode == 0 && output.Contains("grouped 42, triangles 1560, in full 2360"), $"fixture exited with {exitCode}, or did not group the cars and draw only those in view, the far ones with fewer sides: {output}");
        Assert.True(different is >= 0 and < 30, $"{different} pixels differ between far groups' wheels with fewer sides and in full");
    }
}
