using Raylib_cs;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;

namespace Washdown.Engine.Raylib;

/// <summary>Opens the desktop window and the devices that draw into it, read from it and play through it.</summary>
public static class RaylibBackend
{
    public static HostDevices Open(WindowSettings settings, Log log)
    {
        // Raylib's own information lines would drown the game's log; its warnings and errors still show.
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var window = new RaylibWindow(settings, log);
        var renderer = new RaylibRenderer(log);
        var input = new RaylibInput(window);
        var audio = RaylibAudioDevice.TryOpen(log);
        return new HostDevices(window, renderer, input, audio);
    }

    /// <summary>Draws and presents a frame of <paramref name="engine"/>, keeping a copy that draws again with no engine in the loop.</summary>
    internal static CapturedFrame CaptureFrame(HostDevices devices, GameEngine engine) => ((RaylibRenderer)devices.Renderer).CaptureFrame(engine);

    /// <summary>What the last frame drawn through <paramref name="devices"/> sent to the GPU.</summary>
    internal static FrameCounts LastFrame(HostDevices devices) => ((RaylibRenderer)devices.Renderer).LastFrame;
}
