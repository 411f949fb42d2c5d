using System.Diagnostics;
using System.Globalization;

namespace Washdown.Bench;

/// <summary>
/// One level script played headless several times in this process (<see cref="ScriptedLevel"/>), each on a fresh
/// profile: what a frame of play costs once the code is warm, by the wall clock and by this thread's CPU time. The
/// CPU time leaves out the time the thread waited for a core, so two builds compare on a loaded machine. Frames of a
/// scene load (and the frame after each) are left out. One line per run: run, play frames, wall µs and CPU µs per frame.
/// </summary>
internal static class HeadlessWarmRun
{
    public const string Command = "headless-warm";

    public static int Run(string folder, string file, int runs)
    {
        for (int run = 1; run <= runs; run++)
        {
            using var level = new ScriptedLevel(folder, file);
            var (runner, host) = (level.Runner, level.Host);
            long frames = 0, wallTicks = 0, cpuNanoseconds = 0;
            long cpuBefore = ThreadClock.Nanoseconds();
            while (!level.IsFinished)
            {
                level.BeginFrame();
                long t0 = Stopwatch.GetTimestamp();
                host.RunOne(runner);
                long wall = Stopwatch.GetTimestamp() - t0;
                long cpuAfter = ThreadClock.Nanoseconds();
                level.EndFrame();
                if (!level.Loaded && !level.AfterLoad)
                {
                    frames++;
                    wallTicks += wall;
                    cpuNanoseconds += cpuAfter - cpuBefore;
                }
                cpuBefore = cpuAfter;
            }
            runner.HostStopped();
            if (!runner.Passed)
            {
                Console.Error.WriteLine(runner.Failure);
                return 1;
            }
            double wallMicroseconds = wallTicks * 1e6 / Stopwatch.Frequency / frames;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{run} {frames} {wallMicroseconds:F2} {cpuNanoseconds / 1e3 / frames:F2}"));
        }
        return 0;
    }
}
