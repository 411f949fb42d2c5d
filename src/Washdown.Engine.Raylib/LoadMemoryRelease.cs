using System.Runtime;
using System.Runtime.InteropServices;

namespace Washdown.Engine.Raylib;

/// <summary>
/// Gives back the memory a scene load used and let go of, once, a few frames into each scene (its first frames
/// upload the scene's textures and compile its shader variants, so their scratch memory is free by then). The
/// managed heap is compacted and its empty regions returned; glibc's heap is trimmed, which the allocator
/// otherwise does only above its trim threshold (the software rasteriser needs that high, see the README's
/// Benches). Costs a few milliseconds once per load, after a frame has been presented.
/// </summary>
internal sealed partial class LoadMemoryRelease
{
    // A sixth of a second into the scene: after the first frames' uploads, and after a script that only looks at
    // the first frame has ended.
    private const int FramesIntoScene = 10;
    private int _loadsSeen;
    private int _framesIntoScene = FramesIntoScene + 1;
    private bool _canTrim = OperatingSystem.IsLinux();

    /// <summary>Called after each frame is presented.</summary>
    public void AfterFrame(GameEngine engine)
    {
        int loads = engine.Scenes.LoadsCompleted;
        if (loads != _loadsSeen)
        {
            _loadsSeen = loads;
            _framesIntoScene = 0;
        }
        // Counts up to one past the mark, where it stays until the next load.
        if (_framesIntoScene > FramesIntoScene || ++_framesIntoScene <= FramesIntoScene) return;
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
