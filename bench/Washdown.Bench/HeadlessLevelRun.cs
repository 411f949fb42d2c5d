using System.Diagnostics;
using System.Globalization;
using Washdown.Content;
using Washdown.Engine.Hosting;
using Washdown.Engine.Scripting;
using Washdown.Engine.Services;
using Washdown.Hosting;

namespace Washdown.Bench;

/// <summary>
/// One level script played headless in this process, as the game's host plays it on a fresh profile on disk
/// (<see cref="DiskProfile"/>), timed frame by frame:
/// simulated seconds per wall second after start-up, and the bytes each frame allocated. Frames in which a scene
/// loaded, and the frame after each (the new scene's started hooks), are kept apart, as a load may allocate. Prints one line of figures that <see cref="HeadlessSpeedBench"/> reads.
/// </summary>
internal static class HeadlessLevelRun
{
    public const string Command = "headless-level";

    public static int Run(string folder, string file)
    {
        var startup = Stopwatch.StartNew();
        using var profile = new DiskProfile();
        var engine = profile.CreateEngine(seed: 7);
        string path = Path.Combine(GameContent.ContentFolder, "scripts", folder, file);
        var runner = new ScenarioRunner(ScenarioScript.Parse(file, File.ReadAllText(path), GameScriptActions.Create()));
        bool loaded = false;
        engine.Scenes.SceneLoaded += (_, _) => loaded = true;
        engine.Scenes.LoadNow(engine.Scenes.BuildOrder[0]);
        using var devices = HostDevices.Headless();
        var host = new GameHost(engine, devices);
        double startupMs = startup.Elapsed.TotalMilliseconds;

        long maxFrameBytes = 0, allocatingFrames = 0, bigFrames = 0, loadBytes = 0, frames = 0, loads = 0;
        double maxFrameMs = 0, loadMs = 0;
        double simStart = engine.Time.RealTime;
        var wall = Stopwatch.StartNew();
        bool loadedBefore = false;
        while (!runner.IsFinished && !engine.App.QuitRequested)
        {
            loadedBefore = loaded;
            loaded = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.RunOne(runner);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (loaded) { loads++; loadBytes += bytes; loadMs += ms; continue; }
            // The frame after a load belongs to it: the new scene's started hooks run there and may build prefabs.
            if (loadedBefore) { loadBytes += bytes; loadMs += ms; continue; }
            if (ms > maxFrameMs) maxFrameMs = ms;
            if (bytes > 0) allocatingFrames++;
            if (bytes > maxFrameBytes) maxFrameBytes = bytes;
            if (bytes > 64 * 1024) bigFrames++;
        }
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
