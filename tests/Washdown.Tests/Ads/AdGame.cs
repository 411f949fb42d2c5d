using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Scenes;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Ads;

/// <summary>
/// A headless engine with the local ad services installed, scenes built by code, and helpers to step
/// game time and read the log. Frames are 0.02 s, so every timeline lands on exact frames.
/// </summary>
internal sealed class AdGame
{
    public const float Frame = 0.02f;

    public static readonly AdSettings TestSettings = new("8f3a91c2", "house-7730512/1001", "uniqueUserId", AdFill.Normal,
        "https://washdown.example.com/games", "https://washdown.example.com/ad-choices");

    private readonly Dictionary<string, Func<GameEngine, IReadOnlyList<SceneObject>>> _scenes = [];

    public AdGame(RuntimePlatform platform = RuntimePlatform.Android, AdFill fill = AdFill.Normal, INativeAdService? native = null)
    {
        Engine = new GameEngine(EngineServices.InMemory(platform));
        var settings = TestSettings with { Fill = fill };
        var catalogue = new HouseAdCatalogue();
        Mediation = new HouseMediationService(Engine, settings, catalogue);
        HouseNative = new HouseNativeAdService(Engine, settings, catalogue);
        AdServices.Install(Engine, Mediation, native ?? HouseNative);
        Engine.HookFailed += (text, e) => throw new InvalidOperationException(text, e);
        Scene("MainMenu", e => [MakeManager(e)]);
        Scene("LevelSelection", e => [MakePanel(e).SceneObject]);
        Scene("BusSelection", _ => []);
        Engine.Scenes.Configure(["MainMenu", "LevelSelection", "BusSelection"], new CodeScenes(_scenes));
    }

    public GameEngine Engine { get; }
    public HouseMediationService Mediation { get; }
    public HouseNativeAdService HouseNative { get; }
    public Log Log => Engine.Log;

    public ISMediationManager Manager =>
        Engine.FindComponent<ISMediationManager>() ?? throw new InvalidOperationException("No live ad mediation manager.");

    public SceneObject LoadingOverlay => Manager.loadingObj!;

    public void Scene(string name, Func<GameEngine, IReadOnlyList<SceneObject>> build) => _scenes[name] = build;

    /// <summary>Loads a scene between frames, as the first load of the game does.</summary>
    public void Load(string scene) => Engine.Scenes.LoadNow(scene);

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, failing after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> condition, float limit = 10f)
    {
        for (float t = 0; t < limit; t += Frame)
        {
            if (condition()) return;
            Engine.RunFrame(Frame);
        }
        Assert.Fail("The condition did not come true in " + limit + " s.");
    }

    public int Lines(string text)
    {
        int n = 0;
        foreach (var line in Log.Recent) if (line.Text == text) n++;
        return n;
    }

    public int Lines(LogLevel level, string text)
    {
        int n = 0;
        foreach (var line in Log.Recent) if (line.Level == level && line.Text == text) n++;
        return n;
    }

    public static SceneObject MakeManager(GameEngine engine)
    {
        var root = engine.CreateObject("AdMediationManager");
        var overlay = engine.CreateObject("AdLoading", root);
        overlay.AddComponent<UiCanvas>();
        root.AddComponent<ISMediationManager>().loadingObj = overlay;
        return root;
    }

    public static NativeAdsScript MakePanel(GameEngine engine)
    {
        var root = engine.CreateObject("NativeAdPanel");
        root.AddComponent<UiCanvas>();
        var panel = engine.CreateObject("NativeAd", root);
        panel.SetActive(false);
        var script = root.AddComponent<NativeAdsScript>();
        script.NativeAdObj = panel;
        script.body = engine.CreateObject("Image", panel).AddComponent<UiRawImage>();
        script.adchoiceImage = engine.CreateObject("AdChoices", panel).AddComponent<UiRawImage>();
        script.Headlilne = engine.CreateObject("Headline", panel).AddComponent<UiText>();
        script.BodyText = engine.CreateObject("Body", panel).AddComponent<UiText>();
        var button = engine.CreateObject("CallToAction", panel);
        button.AddComponent<UiRect>();
        script.actionText = engine.CreateObject("Label", button).AddComponent<UiText>();
        script.adchoiceImage.SceneObject.AddComponent<UiRect>();
        return script;
    }

    private sealed class CodeScenes(Dictionary<string, Func<GameEngine, IReadOnlyList<SceneObject>>> scenes) : ISceneBuilder
    {
        public IReadOnlyList<SceneObject> Build(GameEngine engine, string sceneName) => scenes[sceneName](engine);
    }
}
