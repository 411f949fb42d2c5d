using System.Numerics;

namespace Washdown.Engine.Hosting;

/// <summary>
/// The desktop window as the game sees it: fullscreen or not, and its size while windowed. The game asks for a
/// switch with <see cref="SetFullscreen"/>; the host carries the wish out before the next frame and keeps these
/// values in step with the real window (F11 included). Headless runs have no window: a switch is only recorded.
/// </summary>
public sealed class WindowState
{
    private bool? _requested;

    public bool HasWindow { get; private set; }
    public bool IsFullscreen { get; private set; }

    /// <summary>The window's size in pixels the last time it was windowed.</summary>
    public Vector2 WindowedSize { get; private set; }

    public void SetFullscreen(bool fullscreen)
    {
        _requested = fullscreen;
        if (!HasWindow) IsFullscreen = fullscreen;
    }

    /// <summary>Carries out a pending switch on the real window, then reads its state back.</summary>
    internal void Sync(IGameWindow window)
    {
        HasWindow = true;
        if (_requested is { } wanted && wanted != window.IsFullscreen) window.ToggleFullscreen();
        _requested = null;
        IsFullscreen = window.IsFullscreen;
        if (!IsFullscreen) WindowedSize = window.Size;
    }
}
