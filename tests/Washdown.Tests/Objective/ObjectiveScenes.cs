using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Foundation;
using Washdown.Hosting;
using Washdown.Levels.Washing;

namespace Washdown.Tests.Objective;

/// <summary>The game's real engine set-up, headless, from a fresh profile, for loading an objective level scene straight away.</summary>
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

    public static void Run(this GameEngine engine, double seconds)
    {
        int frames = (int)Math.Round(seconds / 0.02);
        for (int i = 0; i < frames; i++) engine.RunFrame(0.02);
    }
}
