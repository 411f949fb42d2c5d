/*
 * Removes one piece of text from a copy of the scene data and checks that loading the scene fails
 * with the expected fault line. The constructor makes the copy and `Dispose` deletes it; xUnit
 * creates a new instance per case, so the cases cannot affect each other. The engine keeps its
 * build order but gets a loader that reads from the copy.
 */
using Washdown.Content;
using Washdown.Engine.Scenes;
using Washdown.Engine.Services;
using Washdown.Hosting;

namespace Washdown.Tests.SceneData;

/// <summary>The real scene data with one piece of wiring taken out: refused at load with one line that names it.</summary>
public sealed class RequiredWiringTests : IDisposable
{
    private readonly string _scenes = Directory.CreateTempSubdirectory("washdown-wiring-").FullName;

    public RequiredWiringTests()
    {
        foreach (var file in Directory.GetFiles(GameContent.ScenesFolder, "*.json", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(_scenes, Path.GetRelativePath(GameContent.ScenesFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public void Dispose() => Directory.Delete(_scenes, recursive: true);

    /// <summary>
    /// `taken` must match the file to the character, trailing comma included, so that what remains
    /// is still valid JSON. The fault may name another file than the damaged one: the car prefab
    /// loses its agent, but `Level10.json` is reported.
    /// </summary>
    [Theory]
    [InlineData("prefabs/washing/WashLevelUi.json", "\"truckControls\": \"./HUD/truckControls\",", "Level1",
        "prefabs/washing/WashLevelUi.json: GameController: GameplayScript.truckControls: required, but the scene leaves it unset")]
    [InlineData("prefabs/objective/TrafficCar.json", "{ \"type\": \"NavigationAgent\", \"fields\": { \"Speed\": 5, \"Acceleration\": 4, \"TurnSpeed\": 120 } },", "Level10",
        "Level10.json: Traffic/CrossingCar: TargetTrafficLoop: needs a NavigationAgent on the same object")]
    public void A_scene_missing_what_a_component_needs_is_refused_naming_it(string file, string taken, string scene, string fault)
    {
        string path = Path.Combine(_scenes, file);
        string text = File.ReadAllText(path);
        // Without this check, reformatted scene data would make the replacement do nothing, and
        // the test would fail later for a misleading reason.
        Assert.Contains(taken, text);
        File.WriteAllText(path, text.Replace(taken, "", StringComparison.Ordinal));

        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 1, headless: true);
        var catalog = new ComponentCatalog();
        catalog.Register(typeof(GameBootstrap).Assembly);
        engine.Scenes.Configure(engine.Scenes.BuildOrder.ToArray(), new SceneDataLoader(_scenes, catalog));

        var error = Assert.Throws<SceneDataException>(() => engine.Scenes.LoadNow(scene));
        // Compares a whole fault line, not a part of one; further faults may stand beside it.
        Assert.Contains(fault, error.Faults);
        // A refused load must leave no half-built objects in the engine.
        Assert.Empty(engine.Objects.All);
    }
}
