using Washdown.Engine.Diagnostics;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;

namespace Washdown.Engine;

/// <summary>What a host hands the engine: log, preference store, application services and random numbers.</summary>
public sealed record EngineServices(Log Log, PreferenceStore Preferences, AppServices App, GameRandom Random)
{
    /// <summary>In-memory services for tests and tools: no files, no console, seed 1, the desktop editor platform.</summary>
    public static EngineServices InMemory(RuntimePlatform platform = RuntimePlatform.Editor, int seed = 1)
    {
        var log = new Log(toConsole: false);
        return new EngineServices(log, new PreferenceStore(null, log), new AppServices(log, "com.washdown.game", platform, headless: true), new GameRandom(seed));
    }
}
