using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Foundation;
using Washdown.Hosting;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Objective;

/// <summary>The game's real engine set-up, headless, from a fresh profile, for playing the objective level scenes.</summary>
public static class ObjectiveScenes
{
    public static GameEngine Engine(RuntimePlatform platform = RuntimePlatform.Linux)
    {
        SoundManager2.instance = null;
        SoundManager.instance = null;
        ISMediationManager.instance = null;
        fadingScript.Instance = null;
        GameplayScript.isGameComplete = false;
        var log = new Engine.Diagnostics.Log(toConsole: false);
        var settings = GameSettings.Read(GameBootstrap.SettingsPath);
        var services = new EngineServices(log, new PreferenceStore(null, log),
            new AppServices(log, settings.ApplicationIdentifier, platform, headless: true), new GameRandom(7));
        var engine = GameBootstrap.CreateEngine(services, settings);
        engine.HookFailed += (text, e) => throw new Xunit.Sdk.XunitException(text + "\n" + e);
        return engine;
    }

    /// <summary>Loads a level scene with "CurrentLevel" and "totalLevels" set as the level selection would leave them.</summary>
    public static GameEngine Level(int level, int unlocked)
    {
        var engine = Engine();
        engine.Preferences.SetInt(SavedProgress.CurrentLevel, level);
        engine.Preferences.SetInt(SavedProgress.TotalLevels, unlocked);
        engine.Scenes.LoadNow(SavedProgress.LevelSceneName(level));
        engine.RunFrame(0.02);
        return engine;
    }

    /// <summary>Plays a scenario script of scripts/objective as the game's host does, starting in <paramref name="scene"/>.</summary>
    public static (ScenarioRunner Runner, GameEngine Engine) Play(string file, string scene)
    {
        var engine = Engine();
        string path = Path.Combine(GameBootstrap.ContentFolder, "scripts", "objective", file);
        var runner = new ScenarioRunner(ScenarioScript.Parse(file, File.ReadAllText(path), GameScriptActions.Create()));
        using var devices = HostDevices.Headless();
        var host = new GameHost(engine, devices);
        engine.Scenes.LoadNow(scene);
        host.Run(runner);
        runner.HostStopped();
        return (runner, engine);
    }

    public static void Run(this GameEngine engine, double seconds)
    {
        int frames = (int)Math.Round(seconds / 0.02);
        for (int i = 0; i < frames; i++) engine.RunFrame(0.02);
    }
}
