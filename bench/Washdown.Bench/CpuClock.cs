using System.Runtime.InteropServices;

namespace Washdown.Bench;

/// <summary>
/// CPU time spent, in nanoseconds, by the calling thread or by the whole process (the graphics driver's threads
/// included). It leaves out time spent waiting for a core, so two builds compare on a loaded machine.
/// </summary>
internal static partial class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    public static long Thread() => Read(ThreadClock);

    public static long Process() => Read(ProcessClock);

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
