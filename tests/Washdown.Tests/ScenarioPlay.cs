using Washdown.Content;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Engine;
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

        var engine = GameBootstrap.CreateWithFreshProfile(platform, seed: 7, headless: true);
        prepare?.Invoke(engine, GameSettings.Registered(engine)!);

        string path = Path.Combine(GameContent.ContentFolder, "scripts", folder, file);
        string text = File.ReadAllText(path);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        return (Play(engine, file, text), engine);
    }

    /// <summary>Plays script text on an engine already set up, headless, to the script's end.</summary>
    public static ScenarioRunner Play(GameEngine engine, string file, string text)
    {
        var runner = new ScenarioRunner(ScenarioScript.Parse(file, text, GameScriptActions.Create()));
        using var devices = HostDevices.Headless();
        new GameHost(engine, devices).Run(runner);
        runner.HostStopped();
        return runner;
    }
}
