namespace Washdown.Engine.Raylib.Tests;

/// <summary>A test that needs a real window: skipped, with the reason, where no virtual display can be started.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.RunCommand is null)
            Skip = "xvfb-run is not installed (scripts/setup.sh installs it); the window smoke test needs a virtual display";
    }
}
