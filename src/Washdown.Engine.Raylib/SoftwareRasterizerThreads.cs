namespace Washdown.Engine.Raylib;

/// <summary>
/// Without a GPU, Mesa's software rasteriser starts a thread per core and keeps them all busy handing tiles
/// around: the idle menu measured 3.5 cores at 60 frames a second with 15 threads, about 1 core with 4, and the
/// heaviest level still draws at 60 with 4. A GPU driver ignores the setting; a value the player set wins.
/// </summary>
internal static class SoftwareRasterizerThreads
{
    /// <summary>Must run before the window's GL context is made: the rasteriser reads it once, at start.</summary>
    public static void Limit() => NativeEnvironment.SetDefault("LP_NUM_THREADS", "4");
}
