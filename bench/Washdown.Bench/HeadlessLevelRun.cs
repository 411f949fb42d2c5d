using System.Diagnostics;
using System.Globalization;

namespace Washdown.Bench;

/// <summary>
/// One level script played headless in this process (<see cref="ScriptedLevel"/>), timed frame by frame:
/// simulated seconds per wall second after start-up, and the bytes each frame allocated. Frames that belong to
/// a scene load are kept apart, as a load may allocate. Prints one line of figures that <see cref="HeadlessSpeedBench"/> reads.
/// A pause after start-up (milliseconds, not counted) stands for a player on the first screen: work the game does
/// meanwhile in the background is then done before the script's first load, as it is for a player.
/// </summary>
internal static class HeadlessLevelRun
{
    public const string Command = "headless-level";

    public static int Run(string folder, string file, int pauseMs)
    {
        var startup = Stopwatch.StartNew();
        using var level = new ScriptedLevel(folder, file);
        var (engine, runner, host) = (level.Engine, level.Runner, level.Host);
        double startupMs = startup.Elapsed.TotalMilliseconds;
        if (pauseMs > 0) Thread.Sleep(pauseMs);

        long maxFrameBytes = 0, allocatingFrames = 0, bigFrames = 0, loadBytes = 0, frames = 0, loads = 0;
        double maxFrameMs = 0, loadMs = 0;
        double simStart = engine.Time.RealTime;
        var wall = Stopwatch.StartNew();
        while (!level.IsFinished)
        {
            level.BeginFrame();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunOne(runner);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            level.EndFrame();
            frames++;
            if (level.Loaded) { loads++; loadBytes += bytes; loadMs += ms; continue; }
            if (level.AfterLoad) { loadBytes += bytes; loadMs += ms; continue; }
            if (ms > maxFrameMs) maxFrameMs = ms;
            if (bytes > 0) allocatingFrames++;
            if (bytes > maxFrameBytes) maxFrameBytes = bytes;
            if (bytes > 64 * 1024) bigFrames++;
        }
        // The game's process waits for its last save before it ends.
        engine.Preferences.Flush();
        double wallSeconds = wall.Elapsed.TotalSeconds;
        runner.HostStopped();
        // Simulated seconds count paused frames too: a paused game still costs its frames.
        double simSeconds = engine.Time.RealTime - simStart;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{(runner.Passed ? "pass" : "FAIL")} {simSeconds:F2} {wallSeconds:F4} {startupMs:F1} {frames} {allocatingFrames} {maxFrameBytes} {maxFrameMs:F3} {loadBytes} {loads} {loadMs:F1} {bigFrames}"));
        if (!runner.Passed) Console.Error.WriteLine(runner.Failure);
        return runner.Passed ? 0 : 1;
    }
}
