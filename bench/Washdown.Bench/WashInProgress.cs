using Washdown.Engine;
using Washdown.Levels.Washing;

namespace Washdown.Bench;

/// <summary>
/// Level1 played by the controller's own wash operations up to the moment the brushes start: the door
/// opens, the car is put on the washing position, the door closes and the brush button is pressed.
/// </summary>
internal static class WashInProgress
{
    private const double Step = 1.0 / 60.0;

    public static void StartBrushing(GameEngine engine)
    {
        engine.Preferences.SetInt(Foundation.SavedProgress.CurrentLevel, 1);
        engine.Scenes.LoadNow("Level1");
        Run(engine, 0.1);
        var controller = engine.FindComponent<GameplayScript>()!;
        controller.OpenBackDoor();
        Run(engine, 3.1);
        var car = engine.FindObject("DirtyCar")!;
        car.Transform.Position = engine.Objects.FindByPath("WashTruck1/CarPosition")!.Transform.Position;
        Run(engine, 0.1);
        controller.OpenBackDoor();
        Run(engine, 3.1);
        controller.brushFunction();
    }

    public static void Run(GameEngine engine, double seconds)
    {
        for (double t = 0; t < seconds; t += Step) engine.RunFrame(Step);
    }
}
