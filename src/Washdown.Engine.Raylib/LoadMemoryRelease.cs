using System.Runtime;
using System.Runtime.InteropServices;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Gives back the memory a scene load used and let go of, once, after the first frame of each scene is drawn
/// (that frame uploads the scene's textures and compiles its shader variants, so their scratch memory is free
/// by then). The managed heap is compacted and its empty regions returned; glibc's heap is trimmed, which the
/// allocator otherwise does only above its trim threshold (the software rasteriser needs that high, see the
/// README's Benches). Costs a few milliseconds on a frame that follows a load, never in play.
/// </summary>
internal sealed partial class LoadMemoryRelease
{
    private int _releasedAfterLoad;
    private bool _canTrim = OperatingSystem.IsLinux();

    /// <summary>Called after each frame is presented.</summary>
    public void AfterFrame(GameEngine engine)
    {
        int loads = engine.Scenes.LoadsCompleted;
        if (loads == _releasedAfterLoad) return;
        _releasedAfterLoad = loads;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
    }

    private void TrimNativeHeap()
    {
        if (!_canTrim) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without the call (musl): nothing to give back this way.
            _canTrim = false;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
