using System.Numerics;

namespace Washdown.Engine.Hosting;

/// <summary>The native window a desktop host draws into; headless hosts have none.</summary>
public interface IGameWindow : IDisposable
{
    /// <summary>The player closed the window; the host quits as the application's quit operation does.</summary>
    bool CloseRequested { get; }
    /// <summary>Drawable size in pixels.</summary>
    Vector2 Size { get; }
    bool IsFullscreen { get; }
    /// <summary>Switches between fullscreen and windowed; the windowed size comes back as it was.</summary>
    void ToggleFullscreen();
    /// <summary>The window has lost the keyboard focus or is minimised.</summary>
    bool IsInBackground => false;
    /// <summary>Real seconds since the last call, read from the real clock.</summary>
    double TakeFrameDelta();
}
