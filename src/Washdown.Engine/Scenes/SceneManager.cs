namespace Washdown.Engine.Scenes;

/// <summary>
/// The build order and scene loading. A load requested during a frame happens at that frame's end:
/// every object not marked to survive is disabled and destroyed, the new scene is built whole, and
/// then <see cref="SceneLoaded"/> runs (after the very first load too).
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<string> _buildOrder = [];
    private ISceneBuilder? _builder;
    private string? _pendingLoad;

    internal SceneManager(GameEngine engine) => _engine = engine;

    public IReadOnlyList<string> BuildOrder => _buildOrder;

    /// <summary>Name of the loaded scene; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>Build index of the loaded scene; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Loads completed so far: it moves on with every load, the same scene loaded again included.</summary>
    public int LoadsCompleted { get; private set; }

    /// <summary>Build index given to objects while a scene is being built.</summary>
    internal int BuildingIndex { get; private set; } = -1;

    /// <summary>Raised after every load with the new scene's name and build index.</summary>
    public event Action<string, int>? SceneLoaded;

    public void Configure(IEnumerable<string> buildOrder, ISceneBuilder builder)
    {
        _buildOrder.Clear();
        _buildOrder.AddRange(buildOrder);
        _builder = builder;
    }

    public int IndexOf(string sceneName) => _buildOrder.IndexOf(sceneName);

    /// <summary>Requests a load by exact name, carried out at the end of the current frame.</summary>
    public void Load(string sceneName)
    {
        if (IndexOf(sceneName) < 0)
            throw new ArgumentException($"No scene named '{sceneName}' is in the build order.", nameof(sceneName));
        _pendingLoad = sceneName;
        _engine.Log.Info($"Loading scene {sceneName}");
    }

    /// <summary>Requests a load by build index, carried out at the end of the current frame.</summary>
    public void Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _buildOrder.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The build order has {_buildOrder.Count} scenes.");
        Load(_buildOrder[buildIndex]);
    }

    /// <summary>
    /// Loads at once, between frames: for the host's first scene and for scripts and tests. The new scene's
    /// started hooks run before this returns, so a press made before the next frame finds it started.
    /// </summary>
    public void LoadNow(string sceneName)
    {
        _engine.MakeRunning();
        Load(sceneName);
        CompletePendingLoad();
        _engine.Lifecycle.RunStarted();
    }

    /// <summary>
    /// Creates an instance of a prefab now, below <paramref name="parent"/> (a root when null), for code that
    /// spawns objects. Its components get their fields before any of their hooks runs.
    /// </summary>
    public SceneObject Instantiate(string prefabName, SceneObject? parent = null)
    {
        var builder = _builder ?? throw new InvalidOperationException("No scene builder is configured.");
        _engine.Lifecycle.Suspend();
        SceneObject? made = null;
        try
        {
            made = builder.Instantiate(_engine, prefabName, parent);
        }
        finally
        {
            _engine.Lifecycle.Resume(made is null ? [] : [made]);
        }
        return made;
    }

    internal void CompletePendingLoad()
    {
        if (_pendingLoad is not { } name) return;
        _pendingLoad = null;
        var builder = _builder ?? throw new InvalidOperationException("No scene builder is configured.");

        foreach (var root in _engine.Objects.Roots.ToArray())
            if (!root.SurvivesLoads) _engine.Destroy(root);
        _engine.Objects.CommitDestroyed();

        BuildingIndex = IndexOf(name);
        _engine.Lifecycle.Suspend();
        IReadOnlyList<SceneObject> roots = [];
        try
        {
            roots = builder.Build(_engine, name);
        }
        finally
        {
            BuildingIndex = -1;
            ActiveSceneName = name;
            ActiveSceneIndex = IndexOf(name);
            LoadsCompleted++;
            _engine.Lifecycle.Resume(roots);
        }
        if (SceneLoaded is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
            _engine.Guard(handler.Target as Component, "scene loaded", ((Action<string, int>)handler, name, ActiveSceneIndex),
                static s => s.Item1(s.name, s.ActiveSceneIndex));
    }
}
