/*
 * Binds the fixture's GO button and an added pedal to one PedalProbe, then hands the script to a
 * ScenarioRunner that GameHost drives in the window. The bindings are set before the host runs,
 * and the probe's counters are read once it has returned. A failed script prints its reason and
 * gives status 1; otherwise one line of results is printed and the status is 0.
 */
using System.Numerics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Rendering;
using Washdown.Engine.Scripting;
using Washdown.Engine.UI;

namespace Washdown.Engine.Raylib.Fixture;

/// <summary>
/// Plays a scenario script against the fixture scene in a real window: a click on GO and a hold of a pedal
/// button, then prints what the bound operations saw, for the window tests to check.
/// </summary>
public static class ButtonRun
{
    private const string Script = """
        wait 0.2
        click Canvas/GoButton
        hold Canvas/Pedal 0.5
        wait 0.3
        """;

    public static int Run(GameEngine engine, HostDevices devices)
    {
        var scene = FixtureScene.Build(engine, meshes: 50, widgets: 10);
        var probe = engine.CreateObject("Probe").AddComponent<PedalProbe>();
        scene.GoButton.OnClick = [new Binding(probe, nameof(PedalProbe.Go))];
        // The GO button's parent is the canvas, so the pedal lands at the script's path
        // Canvas/Pedal.
        var pedal = AddPedal(scene.GoButton.SceneObject.Parent!);
        pedal.OnHold = [new Binding(probe, nameof(PedalProbe.ThrottleDown))];
        pedal.OnRelease = [new Binding(probe, nameof(PedalProbe.ThrottleUp))];
        probe.Pedal = pedal;

        var runner = new ScenarioRunner(ScenarioScript.Parse("buttons.txt", Script, ScriptActions.Standard()));
        new GameHost(engine, devices).Run(runner);
        runner.HostStopped();
        if (!runner.Passed) { Console.WriteLine("script failed: " + runner.Failure); return 1; }
        Console.WriteLine($"clicks={probe.Clicks} selected={engine.Ui.SelectedObject?.Name} held-frames={probe.FramesHeld} button-held-frames={probe.FramesButtonHeld} throttle-after={probe.Throttle}");
        return 0;
    }

    private static UiButton AddPedal(SceneObject canvas)
    {
        // This name and parent must match the path in Script.
        var pedal = canvas.Engine.CreateObject("Pedal", canvas);
        var rect = pedal.AddComponent<UiRect>();
        rect.Anchor = new Vector2(0, 1);
        rect.Pivot = new Vector2(0, 1);
        // Measured from the bottom-left corner with Y growing downward, so -40 lifts the pedal off
        // the bottom edge.
        rect.Position = new Vector2(40, -40);
        rect.Size = new Vector2(160, 96);
        pedal.AddComponent<UiImage>().Color = new Color(0.85f, 0.2f, 0.2f);
        return pedal.AddComponent<UiButton>();
    }
}
