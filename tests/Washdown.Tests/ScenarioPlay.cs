using Washdown.Engine;
using Washdown.Engine.Hosting;
using Washdown.Engine.Services;
using Washdown.Engine.Scripting;
using Washdown.Hosting;

namespace Washdown.Tests;

/// <summary>
/// Plays one of the project's scenario scripts headless against the real scene data, from a fresh
/// in-memory profile and build index 0, the way the game's host plays a script.
/// </summary>
internal static class ScenarioPlay
{
    public static (ScenarioRunner Runner, GameEngine Engine) Run(string folder, string file,
        RuntimePlatform platform = RuntimePlatform.Linux, Action<GameEngine, GameSettings>? prepare = null)
    {
        GameStatics.Reset();

        var engine = GameBootstrap.CreateWithFreshProfile(platform, seed: 7, headless: true);
        prepare?.Invoke(engine, GameSettings.Registered(engine)!);

        string path = Path.Combine(GameBootstrap.ContentFolder, "scripts", folder, file);
        var runner = new ScenarioRunner(ScenarioScript.Parse(file, File.ReadAllText(path), GameScriptActions.Create()));
        using var devices = HostDevices.Headless();
        var host = new GameHost(engine, devices);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        host.Run(runner);
        runner.HostStopped();
        return (runner, engine);
    }
}
