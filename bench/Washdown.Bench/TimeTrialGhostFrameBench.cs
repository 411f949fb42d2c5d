using System.Numerics;
using BenchmarkDotNet.Attributes;
using Washdown.Engine;
using Washdown.Engine.Services;
using Washdown.Engine.UI;
using Washdown.Foundation;
using Washdown.Hosting;
using Washdown.Levels.Washing;

namespace Washdown.Bench;

/// <summary>
/// One windowed frame of the time trial Level4 as the player starts driving, with the best run's ghost truck
/// parked in view between the camera and the truck, or switched off: what the see-through ghost costs.
/// Run under Xvfb:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Washdown.Bench -- --filter '*TimeTrialGhost*'</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(WindowFrameConfig))]
public class TimeTrialGhostFrameBench : WindowedFrameBench
{
    [Params(false, true)]
    public bool Ghost { get; set; }

    protected override GameEngine StartEngine()
    {
        var engine = GameBootstrap.CreateWithFreshProfile(RuntimePlatform.Linux, seed: 4, headless: false);
        var prefs = engine.Preferences;
        prefs.SetInt(SavedProgress.CurrentLevel, 4);
        prefs.SetInt(SavedProgress.Ghost, Ghost ? 1 : 0);
        engine.Scenes.LoadNow("Level4");
        // A one-step best run, standing a few metres behind the truck so the follow camera looks through it.
        var truck = engine.Objects.FindByPath("WashTruck1")!.Transform;
        var run = new GhostRecording(4, 1, 1) { RemainingHundredths = 9000 };
        run.Add(truck.Position - Vector3.Transform(Vector3.UnitZ, truck.Rotation) * 6f, truck.Rotation);
        engine.ProfileFiles.Write(GhostRun.FileName(4), run.Encode());
        prefs.SetInt(SavedProgress.BestTimeKey(4), run.RemainingHundredths);
        engine.RunFrame(1.0 / 60.0);
        engine.Objects.FindByPath("GameController/HUD/StartPanel/StartButton")!.GetComponent<UiButton>()!.Click();
        for (int i = 0; i < 60; i++) engine.RunFrame(1.0 / 60.0);
        return engine;
    }
}
