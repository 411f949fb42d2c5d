using BenchmarkDotNet.Attributes;
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Hosting;
using Washdown.Levels.Washing;

namespace Washdown.Bench;

/// <summary>
/// One windowed frame of Level9, the level with the most traffic (twelve wandering cars on their navigation
/// areas, the town, the wash truck and the HUD), engine against bare raylib (the bare loop copies the scene as it
/// stands after two seconds of play; nothing moves there).
/// Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*TrafficLevel*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameConfig))]
public class TrafficLevelFrameBench : WindowedFrameBench
{
    private const string Level = "Level9";

    protected override int BareSettleFrames => 120;

    /// <summary>The level loaded from its scene data with the driving controls up, as after the start button.</summary>
    protected override GameEngine StartEngine()
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 7, headless: false);
        engine.Ui.ScreenSize = new System.Numerics.Vector2(1280, 720);
        engine.Preferences.SetInt("CurrentLevel", 9);
        engine.Scenes.LoadNow(Level);
        engine.RunFrame(1.0 / 60.0);
        var controller = engine.FindComponent<GameplayScript>()!;
        controller.ShowGameButtons();
        controller.ObjectiveOkButton();
        controller.TextDisable();
        return engine;
    }
}
