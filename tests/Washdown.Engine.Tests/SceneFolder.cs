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
    public GameEngine CreateEngine(EngineServices? services = null) => CreateEngine(CreateLibrary(), services);

    /// <summary>An engine that loads this folder's scenes through <paramref name="library"/>, shared with any other engine given it.</summary>
    public GameEngine CreateEngine(SceneLibrary library, EngineServices? services = null)
    {
        var engine = new GameEngine(services ?? EngineServices.InMemory());
        engine.Scenes.Configure(BuildOrder, new SceneDataLoader(library));
        return engine;
    }

    /// <summary>A library of this folder's files, with this test assembly's components registered.</summary>
    public SceneLibrary CreateLibrary()
    {
        var catalog = new ComponentCatalog();
        catalog.Register(typeof(SceneFolder).Assembly);
        return new SceneLibrary(Path, catalog);
    }

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
