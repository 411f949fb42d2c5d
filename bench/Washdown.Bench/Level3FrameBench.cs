using BenchmarkDotNet.Attributes;
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Hosting;

namespace Washdown.Bench;

/// <summary>
/// One windowed frame of the washing level Level3 as the player starts driving (town, three wash trucks
/// with the chosen one live, the dirty car, HUD and minimap), engine against bare raylib.
/// Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*Level3Frame*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameConfig))]
public class Level3FrameBench : WindowedFrameBench
{
    protected override int BareSettleFrames => 0;

    /// <summary>Level3 loaded from a fresh in-memory profile, its start panel closed, a second of play behind it.</summary>
    protected override GameEngine StartEngine()
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 3, headless: false);
        engine.Preferences.SetInt(Foundation.SavedProgress.CurrentLevel, 3);
        engine.Scenes.LoadNow("Level3");
        engine.RunFrame(1.0 / 60.0);
        engine.Objects.FindByPath("GameController/HUD/StartPanel/StartButton")!.GetComponent<UiButton>()!.Click();
        for (int i = 0; i < 60; i++) engine.RunFrame(1.0 / 60.0);
        return engine;
    }
}
