using System.Numerics;
using Raylib_cs;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Rl = Raylib_cs.Raylib;

namespace Washdown.Engine.Raylib;

/// <summary>The resizable game window. F11 (through the input device) switches between fullscreen and windowed.</summary>
internal sealed class RaylibWindow : IGameWindow
{
    private const int DefaultFrameRate = 60;
    private readonly Log _log;
    private static readonly Func<double> Clock = Rl.GetTime;
    private readonly FramePacer _pacer = new();
    private double _lastTime;
    private bool _disposed;

    public RaylibWindow(WindowSettings settings, Log log)
    {
        _log = log;
        var flags = ConfigFlags.ResizableWindow;
        if (settings.VSync) flags |= ConfigFlags.VSyncHint;
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(Math.Max(320, settings.Width), Math.Max(240, settings.Height), settings.Title);
        if (!Rl.IsWindowReady())
            throw new InvalidOperationException("The window could not be opened (is a display available?).");
        Rl.SetWindowMinSize(320, 240);
        // Escape belongs to the game (pause menus), not to closing the window.
        Rl.SetExitKey(KeyboardKey.Null);
        if (settings.Fullscreen) ToggleFullscreen();
        CapFrameRate();
        _lastTime = Rl.GetTime();
        log.Info($"Window {Rl.GetScreenWidth()}x{Rl.GetScreenHeight()} opened");
    }

    public bool CloseRequested => Rl.WindowShouldClose();

    public Vector2 Size => new(Rl.GetScreenWidth(), Rl.GetScreenHeight());

    public bool IsFullscreen { get; private set; }

    public bool IsInBackground => !Rl.IsWindowFocused() || Rl.IsWindowMinimized();

    public double TakeFrameDelta()
    {
        _pacer.Wait(Clock);
        double now = Rl.GetTime();
        double delta = now - _lastTime;
        _lastTime = now;
        return delta;
    }

    /// <summary>Borderless fullscreen on the window's monitor, so switching never changes the monitor's mode.</summary>
    public void ToggleFullscreen()
    {
        Rl.ToggleBorderlessWindowed();
        IsFullscreen = !IsFullscreen;
        _log.Info(IsFullscreen ? "Fullscreen" : "Windowed");
        CapFrameRate();
    }

    /// <summary>Frames never come faster than the monitor shows them, vsync honoured or not (a virtual display ignores it).</summary>
    private void CapFrameRate()
    {
        int refresh = Rl.GetMonitorRefreshRate(Rl.GetCurrentMonitor());
        int fps = refresh is > 0 and <= 1000 ? refresh : DefaultFrameRate;
        if (fps == _pacer.Rate) return;
        _pacer.SetRate(fps);
        _log.Info(refresh == fps ? $"Frame rate capped at the display's {fps} Hz" : $"Frame rate capped at {fps} fps (the display's refresh is unknown)");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Rl.CloseWindow();
    }
}
