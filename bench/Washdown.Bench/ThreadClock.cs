using System.Runtime.InteropServices;

namespace Washdown.Bench;

/// <summary>
/// This thread's CPU time, which leaves out the time it waited for a core, so two builds compare on a loaded machine;
/// and the whole process's, the graphics driver's threads included.
/// </summary>
internal static partial class ThreadClock
{
    private const int ProcessCpuClock = 2;
    private const int ThreadCpuClock = 3;

    public static long Nanoseconds() => Read(ThreadCpuClock);

    public static long ProcessNanoseconds() => Read(ProcessCpuClock);

    private static long Read(int clock)
    {
        _ = ClockGetTime(clock, out var t);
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
