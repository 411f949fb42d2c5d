using Raylib_cs;
using Washdown.Engine.Audio;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;

namespace Washdown.Engine.Raylib;

/// <summary>Opens the desktop window and the devices that draw into it, read from it and play through it.</summary>
public static class RaylibBackend
{
    /// <summary>
    /// Settles what the graphics driver reads from the process's environment. Call it before any other thread
    /// starts: changing the environment while another thread reads it is unsafe.
    /// </summary>
    public static void PrepareProcess()
    {
        // Raylib's own information lines would drown the game's log; its warnings and errors still show.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        SoftwareRasterizerThreads.Limit();
        ComposeTable.LeaveEmpty();
    }

    /// <summary>Window, renderer, input and audio in one go, for tools that open a window on a single thread.</summary>
    public static HostDevices Open(WindowSettings settings, Log log)
    {
        PrepareProcess();
        return OpenWindow(settings, log).With(OpenAudio(log));
    }

    /// <summary>The sound card, or silence; from any thread, the window's included.</summary>
    public static IAudioDevice OpenAudio(Log log) => RaylibAudioDevice.TryOpen(log);

    /// <summary>The window with its renderer and input, on the thread that goes on to draw; after <see cref="PrepareProcess"/>.</summary>
    public static WindowDevices OpenWindow(WindowSettings settings, Log log)
    {
        // Made on a worker while the window opens: the primitives' corner tables, and the UI font found and rasterised.
        var fonts = new FontSet(log, Task.Run(() =>
        {
            IndexedShape.Prepare();
            return FontSet.Rasterise(log);
        }));
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(settings, log);
        }
        catch
        {
            fonts.Dispose();
            throw;
        }
        var renderer = new RaylibRenderer(log, fonts);
        return new WindowDevices(window, renderer, new RaylibInput(window));
    }

    /// <summary>Draws and presents the last frame of <paramref name="engine"/> once more, keeping a copy that draws again with no engine in the loop.</summary>
    internal static CapturedFrame CaptureFrame(HostDevices devices, GameEngine engine) => ((RaylibRenderer)devices.Renderer).CaptureFrame(engine);

    /// <summary>What the last frame drawn through <paramref name="devices"/> sent to the GPU.</summary>
    internal static FrameCounts LastFrame(HostDevices devices) => ((RaylibRenderer)devices.Renderer).LastFrame;

    /// <summary>Sets whether wheels seen a few pixels across are drawn with fewer sides (false: every wheel in full).</summary>
    internal static void SetFarWheels(HostDevices devices, bool fewerSides) => ((RaylibRenderer)devices.Renderer).FarWheels = fewerSides;

    /// <summary>Sets whether loose meshes are written without the triangles turned away from the eye (false: every triangle).</summary>
    internal static void SetFacingOnly(HostDevices devices, bool facingOnly) => ((RaylibRenderer)devices.Renderer).FacingOnly = facingOnly;

    /// <summary>How many moving meshes the renderer draws as rigid groups now.</summary>
    internal static int GroupedMeshes(HostDevices devices) => ((RaylibRenderer)devices.Renderer).GroupedMeshes;
}
