using System.Numerics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Storage;
using Washdown.Foundation;

namespace Washdown.Hosting;

/// <summary>
/// The window opens as the player left it last time ("Fullscreen", "WindowWidth", "WindowHeight"), unless the
/// command line says otherwise for this run. What the command line chose is not saved; what the player changed
/// during the run (resizing the window, F11, the settings panel) is.
/// </summary>
public static class WindowPreferences
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;

    public static WindowSettings Resolve((int Width, int Height)? size, bool fullscreen, PreferenceStore store)
    {
        int width = size?.Width ?? Math.Clamp(store.GetInt(SavedProgress.WindowWidth, DefaultWidth), MinWidth, MaxSide);
        int height = size?.Height ?? Math.Clamp(store.GetInt(SavedProgress.WindowHeight, DefaultHeight), MinHeight, MaxSide);
        return new WindowSettings(width, height, fullscreen || store.GetInt(SavedProgress.Fullscreen) != 0, VSync: true, "Washdown");
    }

    /// <summary>After the run: saves the windowed size and the fullscreen choice where they differ from how the window opened.</summary>
    public static void Remember(WindowState window, WindowSettings opened, PreferenceStore store)
    {
        if (!window.HasWindow) return;
        // Width and height belong together: one write, never a new width with the old height.
        using var _ = store.Batch();
        var size = window.WindowedSize;
        if (size != Vector2.Zero && size != new Vector2(opened.Width, opened.Height))
        {
            store.SetInt(SavedProgress.WindowWidth, (int)size.X);
            store.SetInt(SavedProgress.WindowHeight, (int)size.Y);
        }
        if (window.IsFullscreen != opened.Fullscreen) store.SetInt(SavedProgress.Fullscreen, window.IsFullscreen ? 1 : 0);
    }
}
