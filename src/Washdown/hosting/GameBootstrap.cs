using Washdown.Assets;
using Washdown.Content;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scenes;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Engine;
using Washdown.Foundation;

namespace Washdown.Hosting;

/// <summary>Makes a game engine ready to load the game's scenes: its components, assets, settings and build order.</summary>
public static class GameBootstrap
{
    // The shipped scene files never change while the game runs: every engine of the process shares what loads read of them.
    private static readonly Lazy<SceneLibrary> ShippedScenes = new(static () =>
    {
        var catalog = new ComponentCatalog();
        catalog.Register(typeof(GameBootstrap).Assembly);
        return new SceneLibrary(GameContent.ScenesFolder, catalog);
    });

    public static GameEngine CreateEngine(EngineServices services, GameSettings settings)
    {
        var engine = new GameEngine(services);
        // The washed cars' textures are painted meanwhile on another thread: nothing reads the assets before a scene loads.
        var painting = Task.Run(() => GameAssets.RegisterAll(engine.Assets));
        engine.State.Set(settings);
        PlayerActions.RegisterDefaults(engine.Bindings);
        var buildOrder = ReadBuildOrder();
        var loader = new SceneDataLoader(ShippedScenes.Value);
        engine.Scenes.Configure(buildOrder, loader);
        // Every scene a player can go to but the first, which its own load reads at once, read beside the start-up and
        // play (once per process): a level's first load then finds its files parsed and its prefabs read and checked.
        loader.ReadAhead(buildOrder.Skip(1));
        // Saved sound settings hold from the first frame, and a value a script writes holds from the next load.
        AudioSettings.Apply(engine);
        engine.Scenes.SceneLoaded += (_, _) => AudioSettings.Apply(engine);
        painting.GetAwaiter().GetResult();
        return engine;
    }

    /// <summary>
    /// Readies the engine's and the game's code on a thread of its own, off the thread that loads the scenes; once per process.
    /// </summary>
    public static void StartCodeWarmup(Log log) => CodeWarmup.Start(log, [typeof(GameEngine).Assembly, typeof(GameBootstrap).Assembly]);

    /// <summary>The game's scenes in build order; throws <see cref="SceneDataException"/> when the file is broken.</summary>
    public static IReadOnlyList<string> ReadBuildOrder() => BuildOrder.Read(Path.Combine(GameContent.ScenesFolder, "build.json"));

    /// <summary>The game with the shipped settings on a fresh in-memory profile, as tests and benches start it.</summary>
    public static GameEngine CreateWithFreshProfile(RuntimePlatform platform, int seed, bool headless) =>
        CreateWithProfile(null, platform, seed, headless);

    /// <summary>
    /// The game with the shipped settings on the profile in <paramref name="profileFolder"/> (in memory when null),
    /// its preferences and files written there as the launcher's are.
    /// </summary>
    public static GameEngine CreateWithProfile(string? profileFolder, RuntimePlatform platform, int seed, bool headless)
    {
        var log = new Log(toConsole: false);
        StartCodeWarmup(log);
        var settings = GameSettings.Read(GameContent.SettingsPath);
        string? preferencesPath = profileFolder is null ? null : Path.Combine(profileFolder, GameLauncher.PreferencesFileName);
        var services = new EngineServices(log, new PreferenceStore(preferencesPath, log),
            new AppServices(log, settings.ApplicationIdentifier, platform, headless), new GameRandom(seed));
        return CreateEngine(services, settings);
    }
}
