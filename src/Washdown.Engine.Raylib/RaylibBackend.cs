using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;

namespace Washdown.Engine.Raylib;

/// <summary>Opens the desktop window, renderer, input and audio devices.</summary>
public static class RaylibBackend
{
    public static HostDevices Open(WindowSettings settings, Log log)
    {
        _ = settings;
        _ = log;
        throw new PlatformNotSupportedException("The window backend is not built yet; run with --headless.");
    }
}
