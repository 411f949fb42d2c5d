using Washdown.Engine;
using Washdown.Engine.Raylib.Fixture;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Hosting;
using Washdown.Levels.Washing;

namespace Washdown.Bench;

/// <summary>The scenes the window benches draw, each loaded and played to the moment that is measured.</summary>
internal static class WindowScene
{
    public static readonly string[] Names = ["fixture", "Level3", "Level9"];

    public static GameEngine Start(string name) => name switch
    {
        "fixture" => Fixture(),
        "Level3" => Level3(),
        "Level9" => Level9(),
        _ => throw new ArgumentException($"no window scene {name}", nameof(name)),
    };

    /// <summary>The fixture scene: 500 meshes, 100 widgets.</summary>
    public static GameEngine Fixture()
    {
        var engine = new GameEngine(EngineServices.InMemory());
        FixtureScene.Build(engine, 500, 100);
        return engine;
    }

    /// <summary>Level3 from a fresh profile, its start panel closed, a second of play behind it: the town, three wash trucks, the dirty car, HUD and minimap.</summary>
    public static GameEngine Level3()
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 3, headless: false);
        engine.Preferences.SetInt(Foundation.SavedProgress.CurrentLevel, 3);
        engine.Scenes.LoadNow("Level3");
        engine.RunFrame(1.0 / 60.0);
        engine.Objects.FindByPath("GameController/HUD/StartPanel/StartButton")!.GetComponent<UiButton>()!.Click();
        for (int i = 0; i < 60; i++) engine.RunFrame(1.0 / 60.0);
        return engine;
    }

    /// <summary>Level9, the level with the most traffic (twelve wandering cars), with the driving controls up as after the start button.</summary>
    public static GameEngine Level9()
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 7, headless: false);
        engine.Ui.ScreenSize = new System.Numerics.Vector2(1280, 720);
        engine.Preferences.SetInt("CurrentLevel", 9);
        engine.Scenes.LoadNow("Level9");
        engine.RunFrame(1.0 / 60.0);
        var controller = engine.FindComponent<GameplayScript>()!;
        controller.ShowGameButtons();
        controller.ObjectiveOkButton();
        controller.TextDisable();
        return engine;
    }
}
