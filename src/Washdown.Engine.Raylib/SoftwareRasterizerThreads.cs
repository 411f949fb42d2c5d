using System.Globalization;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Without a GPU, Mesa's software rasteriser shades a frame's pixels on a thread per core. Measured on 15 cores, the
/// idle main menu at 60 frames a second took 1.9 cores with 4 threads, 2.1 with 8 and 2.1 with 15 (the pixels are the
/// work, not the threads), while Level9 with 400 traffic cars drew in 19.6 ms a frame with 4 threads and 15.4 ms with 8
/// (medians of 5 runs each, interleaved): 8 holds 60 frames a second there for a fifth of a core more at the menu.
/// Never more threads than cores. A GPU driver ignores the setting; a value the player set wins.
/// </summary>
internal static class SoftwareRasterizerThreads
{
    public const int Most = 8;

    /// <summary>Must run before the window's GL context is made: the rasteriser reads it once, at start.</summary>
    public static void Limit() =>
        NativeEnvironment.SetDefault("LP_NUM_THREADS", Math.Min(Most, Environment.ProcessorCount).ToString(CultureInfo.InvariantCulture));
}
