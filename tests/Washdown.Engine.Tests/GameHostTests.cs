/*
 * Drives GameHost with a FakeDesktop that plays window, renderer and input device at once, so a
 * single Calls list shows the order in which the host used all three. Small watcher components
 * record what the game saw during the same frames: held keys, frame times and pause reports. Tests
 * either step the host with RunOne or let Run go on until the window closes, the engine quits or a
 * scenario script ends. Passing null as the window gives a headless host, with the fake still
 * drawing and polling.
 */
using System.Numerics;
using Washdown.Engine.Audio;
using Washdown.Engine.Hosting;
using Washdown.Engine.Input;
using Washdown.Engine.Scripting;

namespace Washdown.Engine.Tests;

public class GameHostTests
{
    /// <summary>A window, renderer and input device that write down what the host asked of them.</summary>
    private sealed class FakeDesktop : IGameWindow, IRenderer, IInputDevice
    {
        public List<string> Calls { get; } = [];
        public int CloseAfterFrames { get; init; } = int.MaxValue;
        /// <summary>
        /// Counts draws rather than loop turns, so with CloseAfterFrames at 3 the request turns
        /// true right after the third draw.
        /// </summary>
        public bool CloseRequested => Calls.Count(c => c == "draw") >= CloseAfterFrames;
        /// <summary>
        /// The size depends on the mode, which lets a test see from the size alone that a toggle
        /// reached the engine.
        /// </summary>
        public Vector2 Size => IsFullscreen ? new(1920, 1080) : new(1024, 600);
        public bool IsFullscreen { get; private set; } = true;
        public bool IsInBackground { get; set; }
        /// <summary>Real time a screenshot takes, seen by the clock's next reading.</summary>
        public double ScreenshotSeconds { get; init; }
        /// <summary>
        /// Screenshot time that no clock reading has returned yet.
        /// </summary>
        private double _unread;

        public void ToggleFullscreen()
        {
            Calls.Add("toggle");
            IsFullscreen = !IsFullscreen;
        }

        /// <summary>
        /// Returns 0.05 plus the time screenshots took since the last reading, then clears that
        /// extra. After a 0.5 second screenshot the next reading is 0.55 and the one after it 0.05
        /// again.
        /// </summary>
        public double TakeFrameDelta()
        {
            Calls.Add("clock");
            double delta = 0.05 + _unread;
            _unread = 0;
            return delta;
        }

        public void Poll(InputState state)
        {
            Calls.Add("poll");
            // Space is held from the first poll on, so a watcher sees it in its first frame only
            // if the host polls before running the engine's frame.
            state.SetDeviceKey(Key.Space, true);
        }

        public void Draw(GameEngine engine) => Calls.Add("draw");
        public void SaveScreenshot(string path)
        {
            // Throws before anything is recorded, so a refused screenshot leaves no call and costs
            // no time.
            if (path.Contains("denied", StringComparison.Ordinal)) throw new UnauthorizedAccessException("access denied");
            Calls.Add("screenshot " + path);
            _unread += ScreenshotSeconds;
        }
        public void Dispose() { }
    }

    private sealed class KeyWatcher : Component
    {
        public List<bool> SpaceHeld { get; } = [];
        protected internal override void OnFrame() => SpaceHeld.Add(Engine.Input.GetKey(Key.Space));
    }

    [Fact]
    public void A_desktop_host_runs_frames_on_the_window_clock_and_stops_when_the_window_closes()
    {
        var desktop = new FakeDesktop { CloseAfterFrames = 3 };
        var engine = new GameEngine(EngineServices.InMemory());
        var watcher = engine.CreateObject("w").AddComponent<KeyWatcher>();
        var host = new GameHost(engine, new HostDevices(desktop, desktop, desktop, new SilentAudioDevice()));
        host.RequestScreenshot("shots/one.png");

        host.Run();

        // The first frame has a second clock reading straight after the screenshot. It swallows
        // the time spent on saving, and no poll or draw belongs to it.
        Assert.Equal(["clock", "poll", "draw", "screenshot shots/one.png", "clock", "clock", "poll", "draw", "clock", "poll", "draw"], desktop.Calls);
        // Three frames of 0.05 each; the extra clock reading adds nothing to game time.
        Assert.Equal(0.15, engine.Time.Time, 5);
        Assert.Equal([true, true, true], watcher.SpaceHeld);
        Assert.Equal(new Vector2(1920, 1080), engine.Ui.ScreenSize);
        Assert.Single(engine.Log.Recent, line => line.Text == GameHost.FirstFrameLine);
    }

    private sealed class DeltaWatcher : Component
    {
        public List<float> Deltas { get; } = [];
        protected internal override void OnFrame() => Deltas.Add(Engine.Time.DeltaTime);
    }

    [Fact]
    public void The_time_a_screenshot_takes_is_not_game_time()
    {
        var desktop = new FakeDesktop { ScreenshotSeconds = 0.5 };
        var engine = new GameEngine(EngineServices.InMemory());
        var watcher = engine.CreateObject("w").AddComponent<DeltaWatcher>();
        var host = new GameHost(engine, new HostDevices(desktop, desktop, desktop, new SilentAudioDevice()));

        // The first frame reads 0.05 and then saves, which leaves 0.5 unread. The host must read
        // and drop 0.55 after saving, or the second frame would get it as its delta.
        host.RequestScreenshot("shots/slow.png");
        host.RunOne();
        host.RunOne();

        Assert.Equal([0.05f, 0.05f], watcher.Deltas);
    }

    [Fact]
    public void The_games_wish_for_windowed_or_fullscreen_reaches_the_window_before_the_next_frame()
    {
        var desktop = new FakeDesktop();
        var engine = new GameEngine(EngineServices.InMemory());
        var host = new GameHost(engine, new HostDevices(desktop, desktop, desktop, new SilentAudioDevice()));
        host.RunOne();
        Assert.True(engine.Window is { HasWindow: true, IsFullscreen: true });

        // The same wish is given twice before a frame and once more when the window is already
        // windowed. A single toggle must come of it, because a second one would switch back to
        // fullscreen.
        engine.Window.SetFullscreen(false);
        engine.Window.SetFullscreen(false);
        host.RunOne();
        engine.Window.SetFullscreen(false);
        host.RunOne();

        Assert.Equal(1, desktop.Calls.Count(c => c == "toggle"));
        Assert.False(engine.Window.IsFullscreen);
        Assert.Equal(new Vector2(1024, 600), engine.Window.WindowedSize);
        Assert.Equal(new Vector2(1024, 600), engine.Ui.ScreenSize);
    }

    private sealed class PauseWatcher : Component
    {
        public List<bool> Reports { get; } = [];
        protected internal override void OnApplicationPause(bool paused) => Reports.Add(paused);
    }

    [Fact]
    public void Losing_and_regaining_the_window_focus_reports_one_pause_and_one_resume_once_the_window_had_the_focus_and_a_script_can_send_it_away()
    {
        var desktop = new FakeDesktop { IsInBackground = true };
        var engine = new GameEngine(EngineServices.InMemory());
        var watcher = engine.CreateObject("w").AddComponent<PauseWatcher>();
        var host = new GameHost(engine, new HostDevices(desktop, desktop, desktop, new SilentAudioDevice()));
        // The window starts in the background and has never had the focus, so this frame must not
        // report a pause.
        host.RunOne();
        Assert.Empty(watcher.Reports);

        // The first false gives the window its focus, the first true is the pause and the next
        // false the resume. The repeated values change nothing and must not be reported again.
        foreach (bool background in new[] { false, true, true, false, false })
        {
            desktop.IsInBackground = background;
            host.RunOne();
        }

        Assert.Equal([true, false], watcher.Reports);

        // A script sending the game away holds while the window itself stays in front.
        host.SetInBackground(true);
        host.RunOne();
        host.RunOne();
        // The window's own flag has been false for both frames, yet the script's request still
        // stands.
        Assert.True(host.InBackground);
        host.SetInBackground(false);
        // No frame has run since the script's request was withdrawn, so the resume has to be
        // reported by SetInBackground itself.
        Assert.Equal([true, false, true, false], watcher.Reports);
    }

    [Fact]
    public void A_headless_host_steps_a_fixed_sixtieth_stops_on_quit_and_draws_a_last_line_screenshot()
    {
        var desktop = new FakeDesktop();
        var engine = new GameEngine(EngineServices.InMemory());
        // Without a window there is no clock to read and no screen to capture, but the renderer
        // and input device are still used.
        var devices = new HostDevices(null, desktop, desktop, new SilentAudioDevice());
        var runner = new ScenarioRunner(ScenarioScript.Parse("s.txt", "wait 1\nscreenshot end.png", ScriptActions.Standard()));

        new GameHost(engine, devices).Run(runner);

        Assert.True(runner.Passed);
        // Waiting one second takes 60 steps of a sixtieth. The screenshot on the script's last
        // line still gets a drawn frame of its own, which makes 61.
        Assert.Equal(61, desktop.Calls.Count(c => c == "draw"));
        Assert.DoesNotContain("clock", desktop.Calls);
        Assert.True(engine.Log.Contains("Screenshot end.png skipped: headless run"));

        // The engine has quit before the second host starts, so its Run must return without a
        // single frame.
        engine.App.Quit();
        var host = new GameHost(engine, devices);
        host.Run();
        Assert.Equal(0, host.Frames);
    }

    [Theory]
    [InlineData("wait 0.1\nscreenshot shots/denied.png\nwait 0.5", 2)]
    [InlineData("wait 0.1\nscreenshot shots/denied.png", 2)]
    public void A_screenshot_that_cannot_be_written_is_one_error_line_and_fails_the_script_at_its_line(string script, int line)
    {
        var desktop = new FakeDesktop();
        var engine = new GameEngine(EngineServices.InMemory());
        var runner = new ScenarioRunner(ScenarioScript.Parse("s.txt", script, ScriptActions.Standard()));

        new GameHost(engine, new HostDevices(desktop, desktop, desktop, new SilentAudioDevice())).Run(runner);
        runner.HostStopped();

        // The text after "found" is the message of the exception thrown by the fake, and the same
        // message ends the error line in the log.
        Assert.Equal($"s.txt:{line}: screenshot shots/denied.png: expected a PNG written to shots/denied.png, found access denied", runner.Failure);
        Assert.Contains(engine.Log.Recent, l => l.Level == Diagnostics.LogLevel.Error && l.Text == "Screenshot shots/denied.png could not be written: access denied");
        Assert.False(engine.Log.Contains("Screenshot saved"));
    }
}
