namespace Washdown.Engine.Raylib;

/// <summary>
/// The game reads keys and never typed text, so the window's input method gets an empty compose table instead of
/// the locale's (some 6,000 dead-key sequences that Xlib parsed twice while the window opened: about 15 ms of
/// start-up). A table the player chose wins.
/// </summary>
internal static class ComposeTable
{
    /// <summary>Must run before the window opens, while the process has one thread.</summary>
    public static void LeaveEmpty() => NativeEnvironment.SetDefault("XCOMPOSEFILE", "/dev/null");
}
