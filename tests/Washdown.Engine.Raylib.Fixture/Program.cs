using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Input;

namespace Washdown.Engine.Raylib.Fixture;

/// <summary>
/// Opens a real window, draws the fixture scene for a few frames, then holds the GO button by its key and changes textures,
/// writes a screenshot and exits (status 3 when the renderer refuses the file). Usage: FIXTURE SCREENSHOT_PATH [frames], or FIXTURE --buttons to play
/// <see cref="ButtonRun"/>'s click-and-hold script in the window, FIXTURE --captured ENGINE_PNG CAPTURED_PNG for <see cref="CapturedRun"/>,
/// FIXTURE --groups GROUP_PNG SETTLED_PNG for <see cref="GroupRun"/>, FIXTURE --wheels SMALL_PNG FULL_PNG for <see cref="WheelRun"/>, FIXTURE --facing FACING_PNG ALL_PNG for <see cref="FacingRun"/>,
/// or FIXTURE --far-groups FAR_PNG FULL_PNG for <see cref="FarGroupRun"/>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: fixture SCREENSHOT_PATH [frames] | fixture --buttons | fixture --captured ENGINE_PNG CAPTURED_PNG | fixture --groups GROUP_PNG SETTLED_PNG | fixture --wheels SMALL_PNG FULL_PNG | fixture --facing FACING_PNG ALL_PNG | fixture --far-groups FAR_PNG FULL_PNG"); return 2; }
        using var log = new Log();
        var engine = new GameEngine(EngineServices.InMemory());
        using var devices = RaylibBackend.Open(new WindowSettings(VSync: false), log);
        engine.Audio = devices.Audio;
        if (args[0] == "--buttons") return ButtonRun.Run(engine, devices);
        if (args[0] == "--captured") return CapturedRun.Run(engine, devices, args[1], args[2]);
        if (args[0] == "--groups") return GroupRun.Run(engine, devices, args[1], args[2]);
        if (args[0] == "--wheels") return WheelRun.Run(engine, devices, args[1], args[2]);
        if (args[0] == "--facing") return FacingRun.Run(engine, devices, args[1], args[2]);
        if (args[0] == "--far-groups") return FarGroupRun.Run(engine, devices, args[1], args[2]);
        int frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 30;
        var scene = FixtureScene.Build(engine, meshes: 300, widgets: 40);
        var window = devices.Window ?? throw new InvalidOperationException("The window backend opened no window.");
        for (int frame = 0; frame < frames; frame++)
        {
            devices.Input.Poll(engine.Input);
            // Holding the key holds the button, as a finger would: it must show its pressed look.
            engine.Input.SetScriptKey(Key.Space, frame >= frames / 2);
            if (frame == frames / 2) scene.ChangeTextures();
            engine.RunFrame(window.TakeFrameDelta());
            devices.Renderer.Draw(engine);
        }
        try
        {
            devices.Renderer.SaveScreenshot(args[0]);
        }
        catch (IOException e)
        {
            Console.WriteLine("screenshot refused: " + e.Message);
            return 3;
        }
        Console.WriteLine(scene.GoButton.IsHeld ? "go-held" : "go-released");
        return 0;
    }
}
