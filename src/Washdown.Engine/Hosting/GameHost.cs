using Washdown.Engine.Diagnostics;

namespace Washdown.Engine.Hosting;

/// <summary>
/// Runs engine frames until the game quits, the window closes or the driver (a scenario script) is done.
/// Each pass: take the frame's real time (the window's clock, or a fixed 1/60 s headless, as fast as the
/// CPU allows); report the application paused or resumed as the window loses or regains the focus; poll the input device; let the driver act; run the engine frame; draw; write the
/// screenshots requested so far.
/// </summary>
public sealed class GameHost
{
    public const double HeadlessFrameSeconds = 1.0 / 60.0;

    /// <summary>Logged once a window run has drawn and presented its first frame.</summary>
    public const string FirstFrameLine = "First frame drawn";

    private readonly List<(string Path, Action<string>? Failed)> _screenshots = [];
    private bool _hadFocus;
    private bool _windowAway;
    private bool _sentAway;

    public GameHost(GameEngine engine, HostDevices devices)
    {
        Engine = engine;
        Devices = devices;
        engine.Audio = devices.Audio;
    }

    public GameEngine Engine { get; }
    public HostDevices Devices { get; }
    private Log Log => Engine.Log;

    /// <summary>Whether the application is reported paused: the window lost the focus or was minimised.</summary>
    public bool InBackground { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// Asks for a PNG of the next frame drawn; headless runs log and skip it. A file that cannot be written
    /// is one error line, and <paramref name="failed"/> hears why.
    /// </summary>
    public void RequestScreenshot(string path, Action<string>? failed = null) => _screenshots.Add((path, failed));

    public void Run(IFrameDriver? driver = null)
    {
        while (!ShouldStop(driver))
            RunOne(driver);
    }

    /// <summary>One pass of the loop; tests step the host with it.</summary>
    public void RunOne(IFrameDriver? driver = null)
    {
        var window = Devices.Window;
        double delta = window?.TakeFrameDelta() ?? HeadlessFrameSeconds;
        if (window != null)
        {
            Engine.Window.Sync(window);
            Engine.Ui.ScreenSize = window.Size;
        }
        if (window != null) FollowWindowFocus(window);
        Devices.Input.Poll(Engine.Input);
        driver?.BeforeFrame(this);
        // A script's last line may be a screenshot: that frame is still drawn.
        if (driver is { IsFinished: true } && _screenshots.Count == 0) return;
        Engine.RunFrame(delta);
        Devices.Renderer.Draw(Engine);
        Frames++;
        // The moment a player first sees the game, which the launch bench reads.
        if (Frames == 1 && !Devices.IsHeadless) Log.Info(FirstFrameLine);
        TakeScreenshots();
    }

    /// <summary>
    /// Sends the game to the background or brings it back as a script or test says, on top of what the window
    /// reports: the game is in the background while either says so.
    /// </summary>
    public void SetInBackground(bool inBackground)
    {
        _sentAway = inBackground;
        ReportBackground();
    }

    // A window that never had the focus (a display without a window manager) is not taken as sent away.
    private void FollowWindowFocus(IGameWindow window)
    {
        bool background = window.IsInBackground;
        if (!background) _hadFocus = true;
        _windowAway = _hadFocus && background;
        ReportBackground();
    }

    /// <summary>Reports the application paused when it goes to the background and resumed when it comes back, once each.</summary>
    private void ReportBackground()
    {
        bool inBackground = _sentAway || _windowAway;
        if (inBackground == InBackground) return;
        InBackground = inBackground;
        Log.Info(inBackground ? "Window in the background: application paused" : "Window back in front: application resumed");
        Engine.SetApplicationPaused(inBackground);
    }

    private bool ShouldStop(IFrameDriver? driver) =>
        Engine.App.QuitRequested || Devices.Window is { CloseRequested: true } || driver is { IsFinished: true } && _screenshots.Count == 0;

    private void TakeScreenshots()
    {
        if (_screenshots.Count == 0) return;
        foreach (var (path, failed) in _screenshots)
        {
            if (Devices.IsHeadless)
            {
                Log.Info($"Screenshot {path} skipped: headless run");
                continue;
            }
            string? problem = ScreenshotFile.Problem(path);
            if (problem is null)
            {
                try
                {
                    Devices.Renderer.SaveScreenshot(path);
                    Log.Info($"Screenshot saved to {path}");
                    continue;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    problem = e.Message.ReplaceLineEndings(" ");
                }
            }
            Log.Error($"Screenshot {path.Replace('\0', '?')} could not be written: {problem}");
            failed?.Invoke(problem);
        }
        _screenshots.Clear();
        // Reading a frame back is slow in software; counted, it would be one long game step after the shot,
        // and a key tapped with the shot would then release a tenth of a second of game time later.
        Devices.Window?.TakeFrameDelta();
    }
}
