using System.Diagnostics;
using System.Globalization;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Bench;

/// <summary>
/// Window frames of each bench scene, the engine playing and drawing it against the same frame captured once
/// and drawn again from GPU buffers with no engine in the loop (the same-content limit). The two sides run in
/// turn in fresh processes under the same malloc settings; medians of the runs' median frames are compared,
/// with the triangles, draw calls and UI items of a frame and the resident memory after the frames beside them,
/// and last the resident memory of a bare Raylib-cs window with no engine loaded.
/// Needs a display (run under xvfb-run).
/// </summary>
internal static class WindowFramesBench
{
    public const string Command = "window-frames";
    public const string OneCommand = "window-frame-one";
    private const string EngineSide = "engine";
    private const string CapturedSide = "captured";
    private const string BareWindow = "bare";
    private const int WarmFrames = 120;
    private const int MeasuredFrames = 300;
    private const double Goal = 1.05;

    public static void Run(int runs)
    {
        Console.WriteLine($"Window frame against the same frame drawn again from GPU buffers, median of {runs} interleaved runs of {MeasuredFrames} frames (goal: <= {Goal:F2}x)");
        Console.WriteLine("| scene | side | median ms | ratio | triangles | draw calls | UI items | RSS MiB |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (var scene in WindowScene.Names)
        {
            var engine = new List<string[]>();
            var captured = new List<string[]>();
            for (int i = 0; i < runs; i++)
            {
                engine.Add(Fields(ChildRun.Self(OneCommand, scene, EngineSide)));
                captured.Add(Fields(ChildRun.Self(OneCommand, scene, CapturedSide)));
            }
            double c = Median(captured, 0), e = Median(engine, 0);
            Row(scene, "captured", c, 1.0, captured);
            Row(scene, "engine", e, e / c, engine);
        }
        var bare = new List<string[]>();
        for (int i = 0; i < runs; i++) bare.Add(Fields(ChildRun.Self(OneCommand, BareWindow, BareWindow)));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| bare Raylib-cs window, empty frames | | {Median(bare, 0):F2} | | 0 | 0 | 0 | {Median(bare, 4):F0} |"));
    }

    private static void Row(string scene, string side, double ms, double ratio, List<string[]> runs)
    {
        var last = runs[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {scene} | {side} | {ms:F2} | {ratio:F2} | {last[1]} | {last[2]} | {last[3]} | {Median(runs, 4):F0} |"));
    }

    private static string[] Fields(string output) => output.Trim().Split(' ');

    private static double Median(List<string[]> runs, int field)
    {
        var values = runs.Select(r => double.Parse(r[field], CultureInfo.InvariantCulture)).Order().ToList();
        return values[values.Count / 2];
    }

    /// <summary>One side in this process: prints the median frame in ms, triangles, draw calls, UI items and resident MiB.</summary>
    public static int RunOne(string scene, string side)
    {
        if (side == BareWindow) return RunBare();
        var devices = RaylibBackend.Open(new WindowSettings(VSync: false), new Log(toConsole: false));
        var engine = WindowScene.Start(scene);
        void EngineFrame()
        {
            devices.Input.Poll(engine.Input);
            engine.RunFrame(1.0 / 60.0);
            devices.Renderer.Draw(engine);
        }
        for (int i = 0; i < WarmFrames; i++) EngineFrame();
        CapturedFrame? captured = null;
        Action frame = EngineFrame;
        if (side == CapturedSide)
        {
            captured = RaylibBackend.CaptureFrame(devices, engine);
            frame = captured.Draw;
            for (int i = 0; i < WarmFrames; i++) frame();
        }
        var times = new double[MeasuredFrames];
        var clock = new Stopwatch();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            clock.Restart();
            frame();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        var counts = captured?.Counts ?? RaylibBackend.LastFrame(devices);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{times[MeasuredFrames / 2]:F3} {counts.Triangles} {counts.DrawCalls} {counts.UiItems} {ResidentMiB():F0}"));
        captured?.Dispose();
        devices.Dispose();
        return 0;
    }

    // The floor for memory: the window alone, cleared each frame, with no engine loaded.
    private static int RunBare()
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{times[MeasuredFrames / 2]:F3} 0 0 0 {ResidentMiB():F0}"));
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
