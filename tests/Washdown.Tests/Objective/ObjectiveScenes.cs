using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Foundation;
using Washdown.Hosting;

namespace Washdown.Tests.Objective;

/// <summary>The game's real engine set-up, headless, from a fresh profile, for loading an objective level scene straight away.</summary>
public static class ObjectiveScenes
{
    public static GameEngine Engine(RuntimePlatform platform = RuntimePlatform.Linux)
    {
        var engine = GameBootstrap.CreateWithFreshProfile(platform, seed: 7, headless: true);
        return engine.FailingTheTest();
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
