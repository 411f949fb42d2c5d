using System.Globalization;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;

namespace Washdown.Kits.Showcase;

/// <summary>
/// Opens a real window and lets the autopilot drive the corner course with the follow camera behind the car,
/// writing a screenshot at each frame number given. Usage: showcase OUT_DIR FRAME [FRAME ...].
/// Frames are 1/60 s of game time, so the pictures are the same on every run.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2) { Console.Error.WriteLine("usage: showcase OUT_DIR FRAME [FRAME ...]"); return 2; }
        var shots = args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).Order().ToArray();
        Directory.CreateDirectory(args[0]);
        using var log = new Log();
        var engine = new GameEngine(EngineServices.InMemory());
        var devices = RaylibBackend.Open(new WindowSettings(VSync: false), log);
        engine.Audio = devices.Audio;
        var autopilot = CornerCourse.Build(engine);
        var window = devices.Window ?? throw new InvalidOperationException("The window backend opened no window.");
        using (window)
        {
            int next = 0;
            for (int frame = 0; next < shots.Length; frame++)
            {
                devices.Input.Poll(engine.Input);
                window.TakeFrameDelta();
                engine.RunFrame(1.0 / 60.0);
                devices.Renderer.Draw(engine);
                if (frame != shots[next]) continue;
                string path = Path.Combine(args[0], $"corner-{frame:0000}.png");
                devices.Renderer.SaveScreenshot(path);
                var p = autopilot.Transform.Position;
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: car at ({p.X:0.0}, {p.Z:0.0}), {autopilot.DistanceToGoal:0.0} m to go"));
                next++;
            }
        }
        return 0;
    }
}
