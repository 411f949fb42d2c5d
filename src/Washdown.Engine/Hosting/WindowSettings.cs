namespace Washdown.Engine.Hosting;

/// <summary>How the desktop window opens: drawable size in pixels, fullscreen, vertical sync and title.</summary>
public sealed record WindowSettings(int Width = 1280, int Height = 720, bool Fullscreen = false, bool VSync = true, string Title = "Washdown");
