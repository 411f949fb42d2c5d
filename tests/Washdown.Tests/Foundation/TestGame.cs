using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Audio;
using Washdown.Engine.Scenes;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Foundation;

namespace Washdown.Tests.Foundation;

/// <summary>
/// A headless engine with the game's build order, whose scenes are built by test code (empty unless a
/// test gives a builder), stepping game time in fixed frames. Hook errors fail the test.
/// </summary>
public sealed class TestGame : ISceneBuilder
{
    public static readonly string[] BuildOrder =
    [
        "MainMenu", "CharacterSelection", "TruckSelection", "LevelSelection", "BusSelection",
        "Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Level9", "Level10",
        "Level11", "Level12", "Level13", "Level14", "Level15", "GamePlay",
    ];

    private readonly Dictionary<string, Func<GameEngine, SceneObject[]>> _scenes = [];

    public TestGame(RuntimePlatform platform = RuntimePlatform.Linux)
    {
        Engine = new GameEngine(EngineServices.InMemory(platform));
        Engine.Scenes.Configure(BuildOrder, this);
        Engine.FailingTheTest();
    }

    public GameEngine Engine { get; }

    /// <summary>Scenes loaded so far, in order.</summary>
    public List<string> Loaded { get; } = [];

    public void Scene(string name, Func<GameEngine, SceneObject[]> build) => _scenes[name] = build;

    public IReadOnlyList<SceneObject> Build(GameEngine engine, string sceneName)
    {
        Loaded.Add(sceneName);
        return _scenes.TryGetValue(sceneName, out var build) ? build(engine) : [];
    }

    public SceneObject Instantiate(GameEngine engine, string prefabName, SceneObject? parent) =>
        throw new NotSupportedException("Test scenes are built by code; they hold no prefabs.");

    /// <summary>Makes <paramref name="name"/> the active scene at once, as if the game had loaded it.</summary>
    public void Enter(string name) => Engine.Scenes.LoadNow(name);

    public void Frame() => Engine.RunFrame(0.02);

    public void Run(double seconds)
    {
        int frames = (int)Math.Round(seconds / 0.02);
        for (int i = 0; i < frames; i++) Engine.RunFrame(0.02);
    }

    public SceneObject Object(string name, SceneObject? parent = null, bool active = true)
    {
        var obj = Engine.CreateObject(name, parent);
        if (!active) obj.SetActive(false);
        return obj;
    }

    /// <summary>The click sound object the menus play.</summary>
    public AudioSource ClickSource() => Object(ClickSound.ObjectName).AddComponent<AudioSource>();

    /// <summary>A pressable button with a rectangle, ready for bindings.</summary>
    public UiButton Button(string name, SceneObject? parent = null)
    {
        var obj = Object(name, parent);
        obj.AddComponent<UiRect>();
        return obj.AddComponent<UiButton>();
    }

    /// <summary>A live mediation manager on "Ads" with its hidden loading overlay, which it returns.</summary>
    public SceneObject MediationWithLoadingOverlay()
    {
        var overlay = Object("AdLoading", active: false);
        var ads = Object("Ads", active: false);
        ads.AddComponent<ISMediationManager>().loadingObj = overlay;
        ads.SetActive(true);
        return overlay;
    }

    public int Pref(string key, int defaultValue = 0) => Engine.Preferences.GetInt(key, defaultValue);

    public bool Logged(string text) => Engine.Log.Contains(text);
}
