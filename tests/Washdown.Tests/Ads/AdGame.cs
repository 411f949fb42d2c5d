/*
 * Runs the game's ad code in an engine without a window, on scene files written to a temporary
 * folder, so that tests can step time and read the results. The constructor installs the ad
 * services before it writes the scenes and configures the loader, and it loads no scene itself.
 * Manager and LoadingOverlay therefore need a Load first, of a scene that brings in the manager,
 * such as MainMenu. Dispose deletes the folder, so a test should hold the object in a using.
 */
using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Scenes;
using Washdown.Engine.Services;
using Washdown.Platform.Ads;

namespace Washdown.Tests.Ads;

/// <summary>
/// A headless engine with the local ad services installed, small scenes that hold the game's real ad
/// prefabs beside a garage, and helpers to step game time and read the log. Frames are 0.02 s, so every timeline lands on exact frames.
/// </summary>
internal sealed class AdGame : IDisposable
{
    public const float Frame = 0.02f;

    public static readonly AdSettings TestSettings = new("8f3a91c2", "house-7730512/1001", "uniqueUserId", AdFill.Normal,
        "https://washdown.example.com/games", "https://washdown.example.com/ad-choices");

    /// <summary>
    /// The constructor replaces the upper-case PREFAB with a prefab's name. The match is
    /// case-sensitive, which leaves the lower-case key beside it alone.
    /// </summary>
    private const string PrefabScene = """{ "format": 1, "objects": [ { "prefab": "PREFAB" } ] }""";
    // The garage's cash text and video button, wired as the garage scene wires them.
    private const string Garage = """
        { "format": 1, "objects": [
          { "name": "Garage", "components": [ { "type": "BusSelectionScriptNew",
              "fields": { "cashText": "Canvas/CashPanel/CashText", "VideoButton": "Canvas/VideoButton" } } ] },
          { "name": "Canvas", "components": [ { "type": "UiCanvas" } ], "children": [
            { "name": "CashPanel", "children": [ { "name": "CashText", "components": [ { "type": "UiRect" }, { "type": "UiText" } ] } ] },
            { "name": "VideoButton", "active": false, "components": [ { "type": "UiRect" }, { "type": "UiImage" },
              { "type": "UiButton", "fields": { "OnClick": [ { "target": "Garage", "component": "BusSelectionScriptNew", "operation": "ShowRewardedAd" } ] } } ] } ] } ] }
        """;
    private readonly string _folder;

    /// <summary>
    /// A given native service takes the place of the house one in the installed services, but
    /// HouseNative is created either way.
    /// </summary>
    public AdGame(RuntimePlatform platform = RuntimePlatform.Android, AdFill fill = AdFill.Normal, INativeAdService? native = null)
    {
        Engine = new GameEngine(EngineServices.InMemory(platform));
        // The with expression makes a copy, so the shared TestSettings keeps its Normal fill for
        // the other tests.
        var settings = TestSettings with { Fill = fill };
        var catalogue = new HouseAdCatalogue();
        Mediation = new HouseMediationService(Engine, settings, catalogue);
        HouseNative = new HouseNativeAdService(Engine, settings, catalogue);
        AdServices.Install(Engine, settings, Mediation, native ?? HouseNative);
        Engine.FailingTheTest();

        // A folder of its own keeps each instance's scene files apart from those of other tests.
        _folder = Directory.CreateTempSubdirectory("washdown-ads-").FullName;
        string prefabs = Path.Combine(_folder, "prefabs");
        Directory.CreateDirectory(prefabs);
        foreach (var prefab in new[] { "AdMediationManager", "NativeAdPanel" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "scenes", "prefabs", prefab + ".json"), Path.Combine(prefabs, prefab + ".json"));
        File.WriteAllText(Path.Combine(_folder, "MainMenu.json"), PrefabScene.Replace("PREFAB", "AdMediationManager", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(_folder, "LevelSelection.json"), PrefabScene.Replace("PREFAB", "NativeAdPanel", StringComparison.Ordinal));
        File.WriteAllText(Path.Combine(_folder, "BusSelection.json"), Garage);
        var catalog = new ComponentCatalog();
        // Scene files name components by type, so the assembly that holds the game's components
        // has to be registered before any scene is loaded.
        catalog.Register(typeof(ISMediationManager).Assembly);
        Engine.Scenes.Configure(["MainMenu", "LevelSelection", "BusSelection"], new SceneDataLoader(_folder, catalog));
    }

    public GameEngine Engine { get; }
    public HouseMediationService Mediation { get; }
    public HouseNativeAdService HouseNative { get; }
    public Log Log => Engine.Log;

    /// <summary>
    /// Looked up on each read, so it finds the instance that is live now, and it throws where a
    /// null would only fail later.
    /// </summary>
    public ISMediationManager Manager =>
        Engine.FindComponent<ISMediationManager>() ?? throw new InvalidOperationException("No live ad mediation manager.");

    public SceneObject LoadingOverlay => Manager.loadingObj!;

    /// <summary>Loads a scene between frames, as the first load of the game does.</summary>
    public void Load(string scene) => Engine.Scenes.LoadNow(scene);

    public void Run(float seconds)
    {
        // Rounds because a float division such as 1 / 0.02 may land just under 50, and cutting it
        // off would lose a frame. 2.5 s gives 125 frames.
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, failing after <paramref name="limit"/> seconds.</summary>
    public void RunUntil(Func<bool> condition, float limit = 10f)
    {
        // The condition is tested before each frame, so one that already holds returns without
        // moving time. The limit is game time: 10 s is about 500 frames.
        for (float t = 0; t < limit; t += Frame)
        {
            if (condition()) return;
            Engine.RunFrame(Frame);
        }
        Assert.Fail("The condition did not come true in " + limit + " s.");
    }

    /// <summary>
    /// Counts entries whose whole text matches; a line that merely contains the text does not
    /// count. It sees only what Log.Recent still holds.
    /// </summary>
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

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
