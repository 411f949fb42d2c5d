using Washdown.Content;
using Washdown.Engine.Scenes.Formatting;

namespace Washdown.Tests.Scenes;

/// <summary>Scene files stay in the formatter's canonical form, so a diff of scene data shows only what changed.</summary>
public class SceneFilesCanonicalTests
{
    [Fact]
    public void Every_scene_prefab_and_build_file_is_in_canonical_form()
    {
        var differing = SceneFormatter.FilesUnder(GameContent.ScenesFolder)
            .Where(f => SceneFormatter.Format(File.ReadAllText(Path.Combine(GameContent.ScenesFolder, f))) != File.ReadAllText(Path.Combine(GameContent.ScenesFolder, f)))
            .ToList();

        Assert.True(differing.Count == 0,
            "not in canonical form (run: dotnet run --project tools/Washdown.SceneFormat): " + string.Join(", ", differing));
    }
}
