using System.Diagnostics;
using System.Globalization;
using Washdown.Engine;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;
using Washdown.Engine.UI;
using Washdown.Levels.Washing;
using Washdown.Platform.CarKit;

namespace Washdown.Bench;

/// <summary>
/// Level9 in a window with its traffic grown as the headless traffic curve grows it (<see cref="LevelTraffic"/>),
/// the player's truck driving its route across town past the cars, the camera following as a player sees it.
/// Each size runs in a fresh process under the malloc settings; after warm-up it prints the median and 95th
/// percentile of whole frames (input, simulation, drawing, presenting) with the median triangles and draw calls
/// of a frame. Needs a display (run under xvfb-run).
/// </summary>
internal static class WindowTrafficBench
{
    public const string Command = "window-traffic";
    public const string OneCommand = "window-traffic-one";
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 600;
    private const double GoalMs = 1000.0 / 60.0;
    private static readonly int[] Sizes = [12, 100, 200, 400];
    private static readonly string[] RouteStops = ["Route/Turn1", "Route/EastLane", "Route/Turn2", "Route/Corner2", "Route/NorthLane"];

    public static void Run(int runs)
    {
        Console.WriteLine($"Level9 in a window with its traffic grown, the truck driving its route: median of {runs} runs of {MeasuredFrames} frames after {WarmFrames} warm-up frames, fresh process per run (goal: 400 cars within {GoalMs:F1} ms a frame)");
        Console.WriteLine("| cars | median ms | p95 ms | main thread CPU ms | process CPU ms | triangles | draw calls |");
        Console.WriteLine("|---|---|---|---|---|---|---|");
        foreach (int cars in Sizes)
        {
            var results = new List<double[]>();
            for (int i = 0; i < runs; i++)
                results.Add(ChildRun.Self(OneCommand, cars.ToString(CultureInfo.InvariantCulture)).Trim().Split(' ')
                    .Select(f => double.Parse(f, CultureInfo.InvariantCulture)).ToArray());
            double median = Median(results, 0), p95 = Median(results, 1);
            string verdict = cars == Sizes[^1] && p95 > GoalMs ? " (above goal)" : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {cars} | {median:F2} | {p95:F2}{verdict} | {Median(results, 2):F2} | {Median(results, 3):F2} | {Median(results, 4):F0} | {Median(results, 5):F0} |"));
        }
    }

    private static double Median(List<double[]> runs, int field)
    {
        var values = runs.Select(r => r[field]).Order().ToList();
        return values[values.Count / 2];
    }

    /// <summary>
    /// One size in this process: prints median and 95th-percentile frame ms, the median CPU ms of the frame's own
    /// thread and of the whole process (the software rasteriser's threads included), median triangles and draw calls;
    /// with <paramref name="screenshot"/>, the last frame is saved there to look at.
    /// </summary>
    public static int RunOne(int cars, string? screenshot)
    {
        using var devices = RaylibBackend.Open(new WindowSettings(VSync: false), new Log(toConsole: false));
        var engine = WindowScene.Level9();
        LevelTraffic.Grow(engine, cars);
        // As the level script starts the drive; the truck takes no driving input before.
        engine.Objects.FindByPath("GameController/HUD/StartPanel/StartButton")!.GetComponent<UiButton>()!.Click();
        var truck = engine.FindComponent<GameplayScript>()!.SelectedVehicleCar!;
        var autopilot = truck.AddComponent<VehicleAutopilot>();
        int stop = 0;
        autopilot.DriveTo(engine.Objects.FindByPath(RouteStops[stop])!);
        var times = new double[MeasuredFrames];
        var threadCpu = new double[MeasuredFrames];
        var processCpu = new double[MeasuredFrames];
        var triangles = new int[MeasuredFrames];
        var drawCalls = new int[MeasuredFrames];
        var clock = new Stopwatch();
        for (int i = -WarmFrames; i < MeasuredFrames; i++)
        {
            if (autopilot.HasArrived && stop + 1 < RouteStops.Length) autopilot.DriveTo(engine.Objects.FindByPath(RouteStops[++stop])!);
            long thread0 = ThreadClock.Nanoseconds(), process0 = ThreadClock.ProcessNanoseconds();
            clock.Restart();
            devices.Input.Poll(engine.Input);
            engine.RunFrame(1.0 / 60.0);
            devices.Renderer.Draw(engine);
            double ms = clock.Elapsed.TotalMilliseconds;
            long thread1 = ThreadClock.Nanoseconds(), process1 = ThreadClock.ProcessNanoseconds();
            if (i < 0) continue;
            times[i] = ms;
            threadCpu[i] = (thread1 - thread0) / 1e6;
            processCpu[i] = (process1 - process0) / 1e6;
            var counts = RaylibBackend.LastFrame(devices);
            triangles[i] = counts.Triangles;
            drawCalls[i] = counts.DrawCalls;
        }
        if (screenshot != null) devices.Renderer.SaveScreenshot(screenshot);
        Array.Sort(times);
        Array.Sort(threadCpu);
        Array.Sort(processCpu);
        Array.Sort(triangles);
        Array.Sort(drawCalls);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{times[MeasuredFrames / 2]:F3} {times[MeasuredFrames * 95 / 100]:F3} {threadCpu[MeasuredFrames / 2]:F3} {processCpu[MeasuredFrames / 2]:F3} {triangles[MeasuredFrames / 2]} {drawCalls[MeasuredFrames / 2]}"));
        return 0;
    }
}
