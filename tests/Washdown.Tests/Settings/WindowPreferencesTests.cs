/*
 * Checks how the window's size and fullscreen state are chosen at start and kept between runs.
 * `WindowPreferences.Resolve` combines the command line with the store, and `Remember` writes back
 * what changed during the run. `RunWindowed` plays one short run between the two, with a fake
 * window and silent devices, and each run opens a new store on the same file, as a restarted game
 * would.
 */
using System.Globalization;
using System.Numerics;
using Washdown.Engine;
using Washdown.Engine.Audio;
using Washdown.Engine.Diagnostics;
using Washdown.Engine.Hosting;
using Washdown.Engine.Storage;
using Washdown.Foundation;
using Washdown.Hosting;

namespace Washdown.Tests.Settings;

public sealed class WindowPreferencesTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "wd-window-" + Guid.NewGuid().ToString("N") + ".txt");
    private readonly Log _log = new(toConsole: false);

    public void Dispose()
    {
        // Waits for pending writes, so none can recreate the file after it is deleted.
        PreferenceStore.WaitForWrites(_file);
        File.Delete(_file);
    }

    /// <summary>A window the player resizes and switches, as the desktop does.</summary>
    private sealed class PlayerWindow(Vector2 size, bool fullscreen) : IGameWindow
    {
        /// <summary>
        /// Settable, so a test can resize the window as a player would; switching to fullscreen
        /// leaves the size alone.
        /// </summary>
        public Vector2 Size { get; set; } = size;
        public bool IsFullscreen { get; private set; } = fullscreen;
        public bool CloseRequested => false;
        public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;
        /// <summary>
        /// A fixed step, so the runs do not depend on the real clock.
        /// </summary>
        public double TakeFrameDelta() => 1.0 / 60;
        public void Dispose() { }
    }

    /// <summary>
    /// The rows in turn: nothing saved gives 1280x720; a saved state is used; a command line size
    /// beats the saved one; the command line's fullscreen beats a saved 0 but keeps the saved size;
    /// and sizes out of range are clamped, 5 to 320 and 99999 to 16384.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0, 0, 0, 1280, 720, false)]
    [InlineData(null, false, 900, 600, 1, 900, 600, true)]
    [InlineData("800x500", false, 900, 600, 0, 800, 500, false)]
    [InlineData(null, true, 900, 600, 0, 900, 600, true)]
    [InlineData(null, false, 5, 99999, 0, 320, 16384, false)]
    public void The_window_opens_as_saved_unless_the_command_line_says_otherwise(string? size, bool fullscreen,
        int savedWidth, int savedHeight, int savedFullscreen, int width, int height, bool opensFullscreen)
    {
        var store = new PreferenceStore(null, _log);
        // A width of 0 stands for a profile without a size, so neither key is written.
        if (savedWidth > 0)
        {
            store.SetInt(SavedProgress.WindowWidth, savedWidth);
            store.SetInt(SavedProgress.WindowHeight, savedHeight);
        }
        store.SetInt(SavedProgress.Fullscreen, savedFullscreen);
        (int, int)? asked = size is null ? null : (int.Parse(size.Split('x')[0], CultureInfo.InvariantCulture), int.Parse(size.Split('x')[1], CultureInfo.InvariantCulture));

        var opened = WindowPreferences.Resolve(asked, fullscreen, store);

        Assert.Equal((width, height, opensFullscreen), (opened.Width, opened.Height, opened.Fullscreen));
    }

    [Fact]
    public void A_resized_window_and_a_switch_to_fullscreen_are_there_on_the_next_run_but_a_command_line_size_is_not_kept()
    {
        // First run, --size 800x500: the player drags the window to 1000x640, then asks for fullscreen.
        var opened = WindowPreferences.Resolve((800, 500), false, new PreferenceStore(_file, _log));
        RunWindowed(opened, window => window.Size = new Vector2(1000, 640), engine => engine.Window.SetFullscreen(true));
        // The size dragged before the switch must survive along with the fullscreen state.
        var next = WindowPreferences.Resolve(null, false, new PreferenceStore(_file, _log));
        Assert.Equal((1000, 640, true), (next.Width, next.Height, next.Fullscreen));

        // Second run, --size 700x400, nothing touched: the saved size stays.
        RunWindowed(WindowPreferences.Resolve((700, 400), false, new PreferenceStore(_file, _log)), _ => { }, _ => { });
        // Opened without a command line size, to show that 700x400 did not replace 1000x640.
        var third = WindowPreferences.Resolve(null, false, new PreferenceStore(_file, _log));
        Assert.Equal((1000, 640), (third.Width, third.Height));
    }

    /// <summary>
    /// Runs three frames: one at the opening size, one after the player's change so that the engine
    /// can take it in, and one after the game's request so that it can reach the window.
    /// </summary>
    private void RunWindowed(WindowSettings opened, Action<PlayerWindow> player, Action<GameEngine> game)
    {
        var store = new PreferenceStore(_file, _log);
        var engine = new GameEngine(new EngineServices(_log, store, new Engine.Services.AppServices(_log, "id", Engine.Services.RuntimePlatform.Linux, headless: true), new Engine.Services.GameRandom(1)));
        var window = new PlayerWindow(new Vector2(opened.Width, opened.Height), opened.Fullscreen);
        var host = new GameHost(engine, new HostDevices(window, new HeadlessRenderer(), new HeadlessInput(), new SilentAudioDevice()));
        host.RunOne();
        player(window);
        host.RunOne();
        game(engine);
        host.RunOne();
        // `opened` is what lets a real change be told from a command line size: 1000x640 differs
        // from 800x500 and is saved, while an untouched 700x400 is not.
        WindowPreferences.Remember(engine.Window, opened, store);
    }
}
