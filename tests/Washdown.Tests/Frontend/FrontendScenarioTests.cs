using Washdown.Ads;
using Washdown.Engine;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scenes;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Engine.Storage;
using Washdown.Foundation;
using Washdown.Hosting;

namespace Washdown.Tests.Frontend;

/// <summary>
/// The front-end scenario scripts played headless against the real scene data, from a fresh profile,
/// as the game's host plays them.
/// </summary>
public class FrontendScenarioTests
{
    [Theory]
    [InlineData("first_start.txt")]
    [InlineData("levels_and_garage.txt")]
    [InlineData("back_buttons.txt")]
    [InlineData("pickers.txt")]
    [InlineData("truck_picker_play.txt")]
    [InlineData("screenshots.txt")]
    public void The_script_passes(string file)
    {
        var (runner, engine) = Play(file);
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
    }

    [Theory]
    [InlineData("first_start.txt", RuntimePlatform.Android)]
    [InlineData("levels_and_garage.txt", RuntimePlatform.IPhone)]
    public void The_script_passes_on_mobile_with_its_interstitials(string file, RuntimePlatform platform)
    {
        var (runner, engine) = Play(file, platform);
        Assert.True(runner.Passed, runner.Failure);
        Assert.Equal(0, engine.HookErrorCount);
        Assert.True(engine.Log.Contains("Calling the mediation interstitial") || engine.Log.Contains("No Ad Is ready"));
    }

    [Fact]
    public void The_menu_music_plays_in_the_menu_and_the_other_clip_elsewhere()
    {
        var (runner, _) = Play("back_buttons.txt");
        Assert.True(runner.Passed, runner.Failure);
        var music = SoundManager2.instance!.adSource!;
        Assert.Equal("music_gameplay", music.Clip!.Id);
        Assert.True(music.IsPlaying);
    }

    private static (ScenarioRunner Runner, GameEngine Engine) Play(string file, RuntimePlatform platform = RuntimePlatform.Linux)
    {
        SoundManager2.instance = null;
        SoundManager.instance = null;
        ISMediationManager.instance = null;
        fadingScript.Instance = null;

        var log = new Engine.Diagnostics.Log(toConsole: false);
        var settings = GameSettings.Read(GameBootstrap.SettingsPath);
        var services = new EngineServices(log, new PreferenceStore(null, log),
            new AppServices(log, settings.ApplicationIdentifier, platform, headless: true), new GameRandom(7));
        var engine = GameBootstrap.CreateEngine(services, settings);
        var catalog = new ComponentCatalog();
        catalog.Register(typeof(GameBootstrap).Assembly);
        engine.Scenes.Configure(engine.Scenes.BuildOrder.ToArray(), new ScenesBeyondTheFrontEnd(new SceneDataLoader(GameBootstrap.ScenesFolder, catalog)));

        string path = Path.Combine(GameBootstrap.ContentFolder, "scripts", "frontend", file);
        var runner = new ScenarioRunner(ScenarioScript.Parse(file, File.ReadAllText(path), GameScriptActions.Create()));
        using var devices = HostDevices.Headless();
        var host = new GameHost(engine, devices);
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        host.Run(runner);
        runner.HostStopped();
        return (runner, engine);
    }

    /// <summary>
    /// The real scene data; a scene the front end leads to whose data is not in this build (a level
    /// made elsewhere) is entered empty, so the script can still see that it was reached.
    /// </summary>
    private sealed class ScenesBeyondTheFrontEnd(SceneDataLoader loader) : ISceneBuilder
    {
        public IReadOnlyList<SceneObject> Build(GameEngine engine, string sceneName) =>
            File.Exists(Path.Combine(loader.Folder, sceneName + ".json")) ? loader.Build(engine, sceneName) : [];

        public SceneObject Instantiate(GameEngine engine, string prefabName, SceneObject? parent) => loader.Instantiate(engine, prefabName, parent);
    }
}
