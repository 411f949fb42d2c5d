namespace Washdown.Engine.Hosting;

/// <summary>How the desktop window opens: size in pixels, fullscreen, vertical sync and title.</summary>
public sealed record WindowSettings(int Width, int Height, bool Fullscreen, bool VSync, string Title);
