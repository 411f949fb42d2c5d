using Washdown.Engine.Audio;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Raylib;

namespace Washdown.Desktop;

/// <summary>Opens the game's window and sound card through the Raylib backend, turning the window's start-up faults into one-line refusals.</summary>
public sealed class DesktopWindow : IWindowBackend
{
    public IAudioDevice OpenAudio(Log log) => RaylibBackend.OpenAudio(log);

    public WindowDevices OpenWindow(WindowSettings settings, Log log)
    {
        // Without a display the native window library fails hard inside its start-up, so say it first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new PlatformNotSupportedException("No display to open the window on (DISPLAY is not set); run with --headless, or under a display such as xvfb-run.");
        try
        {
            return RaylibBackend.OpenWindow(settings, log);
        }
        catch (InvalidOperationException e)
        {
            throw new PlatformNotSupportedException(e.Message, e);
        }
    }
}
