using Washdown.Engine.Scenes;

namespace Washdown.Engine.Tests;

/// <summary>A temporary folder of scene files, with an engine configured to load them.</summary>
public sealed class SceneFolder : IDisposable
{
    public SceneFolder(params string[] buildOrder)
    {
        Path = Directory.CreateTempSubdirectory("washdown-scenes-").FullName;
        Directory.CreateDirectory(System.IO.Path.Combine(Path, "prefabs"));
        BuildOrder = buildOrder;
    }

    public string Path { get; }
    public string[] BuildOrder { get; }

    public SceneFolder Write(string relativePath, string json)
    {
        File.WriteAllText(System.IO.Path.Combine(Path, relativePath), json);
        return this;
    }

    /// <summary>An engine that loads this folder's scenes, with this test assembly's components registered.</summary>
    public GameEngine CreateEngine(EngineServices? services = null)
    {
        var engine = new GameEngine(services ?? EngineServices.InMemory());
        var catalog = new ComponentCatalog();
        catalog.Register(typeof(SceneFolder).Assembly);
        engine.Scenes.Configure(BuildOrder, new SceneDataLoader(Path, catalog));
        return engine;
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
