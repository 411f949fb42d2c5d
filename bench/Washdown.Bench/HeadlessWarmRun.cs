using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Washdown.Bench;

/// <summary>
/// One level script played headless several times in this process (<see cref="ScriptedLevel"/>), each on a fresh
/// profile: what a frame of play costs once the code is warm, by the wall clock and by this thread's CPU time. The
/// CPU time leaves out the time the thread waited for a core, so two builds compare on a loaded machine. Frames of a
/// scene load (and the frame after each) are left out. One line per run: run, play frames, wall µs and CPU µs per frame.
/// </summary>
internal static partial class HeadlessWarmRun
{
    public const string Command = "headless-warm";

    private const int ThreadCpuClock = 3;

    public static int Run(string folder, string file, int runs)
    {
        for (int run = 1; run <= runs; run++)
        {
            using var level = new ScriptedLevel(folder, file);
            var (runner, host) = (level.Runner, level.Host);
            long frames = 0, wallTicks = 0, cpuNanoseconds = 0;
            long cpuBefore = ThreadCpuNanoseconds();
            while (!level.IsFinished)
            {
                level.BeginFrame();
                long t0 = Stopwatch.GetTimestamp();
                host.RunOne(runner);
                long wall = Stopwatch.GetTimestamp() - t0;
                long cpuAfter = ThreadCpuNanoseconds();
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

    private static long ThreadCpuNanoseconds()
    {
        _ = ClockGetTime(ThreadCpuClock, out var t);
        return t.Seconds * 1_000_000_000 + t.Nanoseconds;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
