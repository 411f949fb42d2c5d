/*
 * Writes a generated scene and one prefab as JSON into a temporary folder, then measures loading
 * that scene into an in-memory engine. Setup runs once before the measurements and leaves the
 * engine with the scene already loaded. Each LoadScene call loads it again on that same engine,
 * and Cleanup deletes the folder afterwards.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Washdown.Engine;
using Washdown.Engine.Scenes;

namespace Washdown.Bench;

/// <summary>
/// Loading a scene-data scene of 1,000 objects (a tenth of them prefab instances), each with a
/// component whose fields hold numbers, a vector, a colour and a reference, replacing the previous load.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmarks
{
    private const int ObjectCount = 1000;
    private string _folder = null!;
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("washdown-bench-").FullName;
        Directory.CreateDirectory(Path.Combine(_folder, "prefabs"));
        File.WriteAllText(Path.Combine(_folder, "prefabs", "Post.json"), """
            { "format": 1, "object": { "components": [ { "type": "MeshRenderer", "fields": { "Shape": "Cylinder", "Size": [0.2, 2, 0.2] } } ],
              "children": [ { "name": "Lamp", "position": [0, 2, 0], "components": [ { "type": "Spinner", "fields": { "DegreesPerSecond": 10 } } ] } ] } }
            """);
        var scene = new StringBuilder("""{ "format": 1, "objects": [ { "name": "Root", "children": [""");
        for (int i = 0; i < ObjectCount; i++)
        {
            // The comma goes before each child but the first, as JSON allows none after the last.
            if (i > 0) scene.Append(',');
            // Lays the objects out in rows of 40: 85 lands at [5, 0, 2], and the last, 999, at
            // [39, 0, 24].
            string position = $"[{i % 40}, 0, {i / 40}]";
            // Multiples of ten become Post instances, 100 in all; the other 900 are boxes.
            scene.Append(i % 10 == 0
                ? $$"""{ "prefab": "Post", "name": "Post{{i}}", "position": {{position}} }"""
                : $$"""{ "name": "Box{{i}}", "position": {{position}}, "components": [ { "type": "MeshRenderer", "fields": { "Size": [1, 1, 1], "Offset": [0, 0.5, 0] } }, { "type": "Spinner", "fields": { "DegreesPerSecond": {{i}} } }, { "type": "UiText", "fields": { "Text": "box {{i}}", "Color": "#FFAA00", "FontSize": 20 } } ] }""");
        }
        scene.Append("] } ] }");
        File.WriteAllText(Path.Combine(_folder, "Yard.json"), scene.ToString());

        _engine = new GameEngine(EngineServices.InMemory());
        var catalog = new ComponentCatalog();
        catalog.Register(typeof(Spinner).Assembly);
        _engine.Scenes.Configure(["Yard"], new SceneDataLoader(_folder, catalog));
        // Loaded once here so that the first measured load also replaces an existing scene.
        _engine.Scenes.LoadNow("Yard");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "load a scene of 1,000 objects")]
    public void LoadScene() => _engine.Scenes.LoadNow("Yard");
}
