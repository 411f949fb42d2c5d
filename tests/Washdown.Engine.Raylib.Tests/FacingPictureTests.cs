namespace Washdown.Engine.Raylib.Tests;

/// <summary>Loose meshes written without the triangles turned away from the eye draw the very picture they draw whole.</summary>
public sealed class FacingPictureTests
{
    [WindowFact]
    public void Leaving_out_faces_turned_away_changes_no_pixel()
    {
        var (exitCode, output, different) = FixturePictures.Compare("--facing");
        // Every mesh drawn loose, and fewer than half the triangles once those turned away are left out.
        Assert.True(exitCode == 0 && output.Contains("cars 12, triangles 1421, all 2936, grouped 0"), $"fixture exited with {exitCode}, or did not leave out the faces turned away: {output}");
        Assert.True(different == 0, $"{different} pixels differ between meshes written facing the eye only and whole");
    }
}
