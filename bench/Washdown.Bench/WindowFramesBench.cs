using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// Window frames of each bench scene, the engine playing and drawing it against the same frame captured as it
/// stands and drawn again from GPU buffers with no engine in the loop (the same-content limit), frame by frame, so
/// moving traffic is the same on both sides. Each run is a fresh process under the malloc settings that alternates
/// the two, so both see the same machine load;
/// medians over the runs of each run's median frame are compared, with the triangles, draw calls and UI items
/// of a frame and the resident memory beside them, and last a bare Raylib-cs window's memory with no engine
/// loaded. Needs a display (run under xvfb-run).
/// </summary>
internal static class WindowFramesBench
{
    public const string Command = "window-frames";
    public const string OneCommand = "window-frame-one";
    private const string BareWindow = "bare";
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 300;
    private const double Goal = 1.05;

    public static void Run(int runs)
    {
        Console.WriteLine($"Window frame against the same frame drawn again from GPU buffers, alternating frame by frame, median of {runs} runs of {MeasuredFrames} frames each (goal: <= {Goal:F2}x)");
        Console.WriteLine("| scene | engine ms | same frame from GPU ms | ratio | main thread CPU ms (engine / copy) | triangles (engine / captured) | draw calls | UI items | RSS MiB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|---|");
        foreach (var scene in WindowScene.Names)
        {
            var results = new List<string[]>();
            for (int i = 0; i < runs; i++) results.Add(Fields(ChildRun.Self(OneCommand, scene)));
            double e = Median(results, 0), c = Median(results, 1);
            var last = results[^1];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {scene} | {e:F2} | {c:F2} | {e / c:F2}{(e / c <= Goal ? "" : " (above goal)")} | {Median(results, 7):F3} / {Median(results, 8):F3} | {last[2]} / {last[3]} | {last[4]} | {last[5]} | {Median(results, 6):F0} |"));
        }
        var bare = new List<string[]>();
        for (int i = 0; i < runs; i++) bare.Add(Fields(ChildRun.Self(OneCommand, BareWindow)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| bare Raylib-cs window, empty frames | {Median(bare, 0):F2} | | | | 0 | 0 | 0 | {Median(bare, 1):F0} |"));
    }

    private static string[] Fields(string output) => output.Trim().Split(' ');

    private static double Median(List<string[]> runs, int field)
    {
        var values = runs.Select(r => double.Parse(r[field], CultureInfo.InvariantCulture)).Order().ToList();
        return values[values.Count / 2];
    }

    /// <summary>
    /// One run in this process. Prints the median engine frame and the median captured frame in ms, the
    /// median triangles of an engine frame and of its captured copy, draw calls, UI items, resident MiB, then the median
    /// main-thread CPU ms of an engine frame and of its copy (steadier than the wall clock on a loaded machine; or for
    /// the bare window: its median frame and MiB).
    /// </summary>
    public static int RunOne(string scene)
    {
        if (scene == BareWindow) return RunBare();
        // Declared first so it is disposed last: the captured frame's GPU meshes go while the window still stands.
        using var devices = RaylibBackend.Open(new WindowSettings(VSync: false), new Log(toConsole: false));
        var engine = WindowScene.Start(scene);
        void EngineFrame()
        {
            devices.Input.Poll(engine.Input);
            engine.RunFrame(1.0 / 60.0);
            devices.Renderer.Draw(engine);
        }
        for (int i = 0; i < WarmFrames; i++) EngineFrame();
        // The engine's own memory, before copies are made and let go frame by frame.
        double residentMiB = ResidentMiB();
        var engineTimes = new double[MeasuredFrames];
        var capturedTimes = new double[MeasuredFrames];
        var engineTriangles = new int[MeasuredFrames];
        var capturedTriangles = new int[MeasuredFrames];
        var engineCpu = new double[MeasuredFrames];
        var capturedCpu = new double[MeasuredFrames];
        var clock = new Stopwatch();
        // Each engine frame is captured as it stands and its copy drawn next, so both sides draw the same content
        // however the traffic moves on; the capture itself (drawn and presented once more) is not timed.
        for (int i = -WarmFrames; i < MeasuredFrames; i++)
        {
            long cpu = ThreadClock.Nanoseconds();
            clock.Restart();
            EngineFrame();
            double engineMs = clock.Elapsed.TotalMilliseconds;
            double engineCpuMs = (ThreadClock.Nanoseconds() - cpu) / 1e6;
            int triangles = RaylibBackend.LastFrame(devices).Triangles;
            using var captured = RaylibBackend.CaptureFrame(devices, engine);
            cpu = ThreadClock.Nanoseconds();
            clock.Restart();
            captured.Draw();
            double capturedMs = clock.Elapsed.TotalMilliseconds;
            double capturedCpuMs = (ThreadClock.Nanoseconds() - cpu) / 1e6;
            if (i < 0) continue;
            engineTimes[i] = engineMs;
            capturedTimes[i] = capturedMs;
            engineTriangles[i] = triangles;
            capturedTriangles[i] = captured.Counts.Triangles;
            engineCpu[i] = engineCpuMs;
            capturedCpu[i] = capturedCpuMs;
        }
        Array.Sort(engineTimes);
        Array.Sort(capturedTimes);
        Array.Sort(engineTriangles);
        Array.Sort(capturedTriangles);
        Array.Sort(engineCpu);
        Array.Sort(capturedCpu);
        var counts = RaylibBackend.LastFrame(devices);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{engineTimes[MeasuredFrames / 2]:F3} {capturedTimes[MeasuredFrames / 2]:F3} {engineTriangles[MeasuredFrames / 2]} {capturedTriangles[MeasuredFrames / 2]} {counts.DrawCalls} {counts.UiItems} {residentMiB:F0} {engineCpu[MeasuredFrames / 2]:F3} {capturedCpu[MeasuredFrames / 2]:F3}"));
        return 0;
    }

    /// <summary>
    /// The floor for memory: the window alone, cleared each frame, with no engine loaded. Prints its median frame
    /// and resident MiB, then runs <paramref name="beforeClosing"/> with the window still open.
    /// </summary>
    public static int RunBare(Action? beforeClosing = null)
    {
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.InitWindow(1280, 720, "Washdown bare raylib");
        var times = new double[MeasuredFrames];
        var clock = new Stopwatch();
        for (int i = 0; i < WarmFrames + MeasuredFrames; i++)
        {
            clock.Restart();
            Rl.BeginDrawing();
            Rl.ClearBackground(Color.SkyBlue);
            Rl.EndDrawing();
            if (i >= WarmFrames) times[i - WarmFrames] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{times[MeasuredFrames / 2]:F3} {ResidentMiB():F0}"));
        beforeClosing?.Invoke();
        Rl.CloseWindow();
        return 0;
    }

    private static double ResidentMiB()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }
}
