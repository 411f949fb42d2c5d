using Washdown.Foundation;

namespace Washdown.Levels.Washing;

/// <summary>The wash's short dip to black through the scene's registered fader, which fades back in a second later.</summary>
internal static class ScreenDip
{
    public static void Run()
    {
        // A fader left over from an unloaded scene would schedule its fade-in on a destroyed component.
        if (fadingScript.Instance is { IsDestroyed: false } fader) fader.Fade_Out_Instance();
    }
}
